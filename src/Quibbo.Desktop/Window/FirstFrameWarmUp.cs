using Quibbo.Desktop.Rendering;
using Quibbo.Desktop.Ui;
using Raylib_cs;

namespace Quibbo.Desktop.Window;

/// <summary>
/// Fills the main thread's wait for the engine's worker (still building the first scene) with what
/// the first frame would otherwise pay for: Mesa's software driver compiles code for each program and
/// kind of texture at its first draw (about 25 ms of the first main-menu frame's 3D view and
/// interface). The scene renderer's programs are drawn once each, then a quad of a font atlas and of
/// a sprite page through Raylib's batch as the UI draws them, all into a corner of the back buffer,
/// which is cleared again and never presented. A piece at a time, stopping as soon as the worker is
/// done. Nothing of the scene is read.
/// </summary>
internal static class FirstFrameWarmUp
{
    private const int SceneStepsFirst = 2;

    public static void While(Task building, SceneRenderer scene, UiRenderer ui)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // The sky and the first lighting program, then the interface (which every first frame
        // draws), then the rest of the scene's programs.
        var steps = 0;
        while (!building.IsCompleted && steps < SceneStepsFirst && scene.WarmUpStep(width, height)) steps++;
        if (!building.IsCompleted) DrawInterfaceTextures(ui, width, height);
        while (!building.IsCompleted && scene.WarmUpStep(width, height))
        {
        }
        StartupProbe.Step("renderer warmed");
    }

    private static void DrawInterfaceTextures(UiRenderer ui, int width, int height)
    {
        // The driver compiles per kind of texture, not per texture: one font atlas and one sprite page
        // do as much for the first frame as every atlas and page (7 ms here against 9 to 10).
        ReadOnlySpan<uint> textures = [ui.Fonts.Face(bold: false).Atlases[0].Font.Texture.Id, ui.Sprites.White.TextureId];
        Rlgl.DrawRenderBatchActive();
        // Raylib's projection spans the screen: a screen-sized quad fills the small viewport.
        Rlgl.Viewport(0, 0, 8, 8);
        foreach (var texture in textures)
        {
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 128);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex2f(0f, 0f);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex2f(0f, height);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex2f(width, height);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex2f(width, 0f);
            Rlgl.End();
            // One draw per texture, as the interface's own texture changes make them.
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetTexture(0);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }
}
