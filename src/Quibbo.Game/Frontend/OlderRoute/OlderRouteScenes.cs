using System.Numerics;

namespace Quibbo.Game.Frontend.OlderRoute;


/// <summary>
/// The older route's scenes: the older main menu, the older mode selection, the two older level
/// selections, the gun selection, the gameplay scene of the route, the timed loading screen before the
/// kit's range and the weapon showcase. Each stands over the menu's range, dimmed.
/// </summary>
internal static partial class OlderRouteScenes
{
    /// <summary>The menu's range behind a dimmed canvas; returns the canvas.</summary>
    private static Transform Backdrop(bool dim = true)
    {
        MenuBackdrop.Build();
        new GameObject("EffectsGate").AddComponent<Sfx_Manager>();
        var canvas = Ui.Canvas("Canvas").transform;
        if (dim) Ui.Image("Shade", canvas, null, new Color(0.01f, 0.02f, 0.04f, 0.62f)).rectTransform.Stretch();
        return canvas;
    }

    private static RectTransform Card(Transform canvas, string title, out Button back)
    {
        var card = Ui.Image("Card", canvas, "panel", Ui.Card, raycast: true).rectTransform.Place(Ui.Center, new Vector2(0f, -20f), new Vector2(1640f, 860f));
        back = Ui.IconButton("Back", card, "arrow_left", Ui.Steel, 96f).At(Ui.TopLeft, new Vector2(40f, -40f), new Vector2(96f, 96f));
        Ui.Label("Title", card, title, 68, Ui.Light, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -40f), new Vector2(900f, 96f));
        return card;
    }

    private static void Click(Behaviour owner, out AudioSource source, out AudioClip clip)
    {
        source = owner.gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        clip = AudioClip.Named("click", 0.2f);
    }
}

/// <summary>Hides a scene object by path once the scene is up (a find during the build sees only the scene before).</summary>
public sealed class HideOnStart : Behaviour
{
    public string path = "";

    protected override void Start() => GameObject.Find(path)?.SetActive(false);
}

/// <summary>Loads a scene by name from a button of the older screens.</summary>
public sealed class SceneLink : Behaviour
{
    public void Open(string name) => Quibbo.Engine.SceneManagement.Scenes.Load(name);
}
