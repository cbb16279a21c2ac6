using System.Numerics;
using Quibbo.Game.Ads;
using Quibbo.Game.Ambient;
using Quibbo.Game.Analytics;
using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// Build index 0, the splash: the logo over a dark field, and a loading bar whose fill an animation
/// clip runs to full in 2.5 s; the clip's last event calls <see cref="DummyLoadingScreen.StudDown"/>,
/// which opens the main menu. The scene also holds the ad facade, kept for the whole run, switches
/// effects and music on where they were never set, and starts the background sound player that lives
/// on through every later scene.
/// </summary>
internal static class LaunchScene
{
    public const float SplashSeconds = 2.5f;

    public static void Build()
    {
        AdPanels.BuildFacade();
        new GameObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>().dontDestroy = true;
        StoreNotice.Create();

        var camera = new GameObject("Main Camera") { tag = RenderSystem.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.clearFlags = CameraClearFlags.SolidColor;
        view.backgroundColor = Ui.Ink;
        camera.AddComponent<AudioListener>();

        // Before the sound player's first frame, so a first launch is heard from the splash on.
        new GameObject("SoundSwitches").AddComponent<SoundSwitchesAtLaunch>();
        BackgroundSound();

        var canvas = Ui.Canvas("Canvas").transform;
        Ui.Image("Backdrop", canvas, null, Ui.Ink).rectTransform.Stretch();
        Ui.Image("Glow", canvas, "crosshair", new Color(1f, 0.72f, 0.2f, 0.08f)).rectTransform.Place(Ui.Center, new Vector2(0f, 90f), new Vector2(900f, 900f));

        var logo = Ui.Node("Logo", canvas).Place(Ui.Center, new Vector2(0f, 110f), new Vector2(1400f, 420f));
        Ui.Image("Emblem", logo, "crosshair", Ui.Gold).rectTransform.Place(Ui.Top, new Vector2(0f, 0f), new Vector2(170f, 170f));
        Ui.Rich("Title", logo, "<color=#FFB833>QUIBBO</color> <b>SNIPER</b>", 150, Ui.Light).rectTransform.Place(Ui.Center, new Vector2(0f, -40f), new Vector2(1400f, 180f));
        Ui.Label("Tagline", logo, "ONE SHOT. ONE TARGET.", 38, Ui.Dim).rectTransform.Place(Ui.Bottom, new Vector2(0f, 0f), new Vector2(1000f, 60f));
        // The logo stands in its place from the first frame shown: the splash is never an empty field.

        var loading = Ui.Node("Loading", canvas).Place(Ui.Bottom, new Vector2(0f, 150f), new Vector2(1100f, 120f));
        var screen = loading.gameObject.AddComponent<DummyLoadingScreen>();
        var fill = Ui.Bar("Bar", loading, new Color(1f, 1f, 1f, 0.12f), Ui.Gold);
        ((RectTransform)fill.transform.parent!).Place(Ui.Bottom, new Vector2(0f, 0f), new Vector2(1100f, 34f));
        screen.inner = fill;

        // The slider is the bar's marker: a crosshair riding on the fill's leading edge.
        var marker = Ui.Node("Marker", loading).Place(Ui.Bottom, new Vector2(0f, -13f), new Vector2(1100f, 60f));
        var slider = marker.gameObject.AddComponent<Slider>();
        slider.transition = Selectable.Transition.None;
        slider.interactable = false;
        var track = Ui.Node("Track", marker).Stretch();
        var handle = Ui.Image("Handle", track, "crosshair", Ui.Light);
        handle.rectTransform.sizeDelta = new Vector2(60f, 0f);
        slider.handleRect = handle.rectTransform;
        screen.slider = slider;

        Ui.Label("Caption", loading, "LOADING", 30, Ui.Dim, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.TopLeft, new Vector2(0f, 0f), new Vector2(500f, 50f));
        AmbientPieces.Spinner(loading, Ui.TopLeft, new Vector2(170f, -6f), 38f, Ui.Gold);
        screen.loadingText = Ui.Label("Percent", loading, DummyLoadingScreen.Percent(0f), 30, Ui.Light, TextAnchor.MiddleRight, bold: true);
        screen.loadingText.rectTransform.Place(Ui.TopRight, new Vector2(0f, 0f), new Vector2(300f, 50f));

        // An uneven fill reads as real loading; the event at the end opens the menu.
        var clip = new AnimationClip("Splash Fill") { wrapMode = WrapMode.Once };
        clip.SetCurve("Bar/Fill", typeof(Image), "fillAmount", new Curve(
            new Keyframe(0f, 0f), new Keyframe(0.7f, 0.38f), new Keyframe(1.3f, 0.52f), new Keyframe(2.1f, 0.9f), new Keyframe(SplashSeconds, 1f)));
        clip.AddEvent(SplashSeconds, nameof(DummyLoadingScreen.StudDown));
        loading.gameObject.AddComponent<Animation>().clip = clip;
    }

    /// <summary>Wind over the range, tagged so the effects gate spares it; it follows "BG_Sound".</summary>
    private static void BackgroundSound()
    {
        var go = new GameObject("BackgroundSound") { tag = Keys.BG_Sound };
        var source = go.AddComponent<AudioSource>();
        source.clip = AudioClip.Named("ambient_wind", 12f);
        source.loop = true;
        source.volume = 0f;
        // Off until the player's first frame reads the key, so a muted install never hears a blip.
        source.enabled = false;
        go.AddComponent<BG_SoundManager>().audioSource = source;
    }
}
