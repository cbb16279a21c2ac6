namespace Quibbo.Desktop.Rendering;

/// <summary>
/// Where canvases are drawn, by sort order, over the 3D view and under the debug overlay; ad views
/// and their overlays follow them. A pure reader like the scene renderer. Empty until the UI module
/// and its text renderer land.
/// </summary>
internal sealed class UiRenderer
{
    public void Draw(int screenWidth, int screenHeight)
    {
        _ = screenWidth;
        _ = screenHeight;
    }
}
