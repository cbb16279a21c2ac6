using System.Collections;
using System.Numerics;

namespace Quibbo.Game.Scenes;

/// <summary>
/// A scene that a later part of the game builds: it says what it is and offers the way home, on a
/// field under the sky so a load into it looks like arriving somewhere.
/// </summary>
internal static class PlaceholderScene
{
    /// <summary>A builder in chunks, so an asynchronous load of it moves the loading bar honestly.</summary>
    public static IEnumerable Build(string title, string subtitle)
    {
        yield return 0f;
        var camera = new GameObject("Main Camera") { tag = RenderSystem.MainCameraTag };
        camera.AddComponent<Camera>().fieldOfView = 55f;
        camera.AddComponent<AudioListener>();
        camera.transform.position = new Vector3(0f, 1.7f, -6f);
        camera.transform.LookAt(new Vector3(0f, 1.2f, 10f));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.localEulerAngles = new Vector3(40f, 25f, 0f);
        RenderSettings.sun = sun;
        RenderSettings.skybox = new Material("Sky", "Skybox") { color = new Color(0.52f, 0.68f, 0.86f, 1f) };
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.72f, 0.78f, 0.84f, 1f);
        RenderSettings.fogStartDistance = 20f;
        RenderSettings.fogEndDistance = 150f;
        yield return 0.4f;

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Plane, new Vector3(200f, 0f, 200f));
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("Ground") { mainTexture = new Texture("ground_grass"), mainTextureScale = new Vector2(50f, 50f) };
        yield return 0.7f;

        var home = new GameObject("Screen").AddComponent<PlaceholderScreen>();
        var canvas = Ui.Canvas("Canvas").transform;
        var card = Ui.Image("Card", canvas, "panel", Ui.Card).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(1200f, 560f));
        Ui.Label("Title", card, title, 72, Ui.Light, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -70f), new Vector2(1100f, 100f));
        Ui.Label("Subtitle", card, subtitle, 38, Ui.Dim).rectTransform.Place(Ui.Top, new Vector2(0f, -190f), new Vector2(1100f, 60f));
        Ui.Button("Home", card, "HOME", Ui.Go, "home", 44).On(home, nameof(PlaceholderScreen.Home))
            .At(Ui.Bottom, new Vector2(0f, 70f), new Vector2(460f, 120f));
    }
}

/// <summary>The way back to the main menu from a placeholder scene.</summary>
public sealed class PlaceholderScreen : Behaviour
{
    public void Home() => Quibbo.Engine.SceneManagement.Scenes.Load(1);
}
