/*
 * Builds the timed loading screen on a plain background, with its own camera and listener in place
 * of the menu's range used by the other scenes. A Loading component on the canvas gets the wait,
 * and a fill animation on the bar runs for the same time. The two are not linked in any other way,
 * so the shared constant is what keeps them in step.
 */
using System.Numerics;

namespace Quibbo.Game.Frontend.OlderRoute;

internal static partial class OlderRouteScenes
{
    /// <summary>A timed briefing before the kit's range; the scene shortens the wait.</summary>
    public static void TimedLoading()
    {
        var camera = new GameObject("Main Camera") { tag = RenderSystem.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.clearFlags = CameraClearFlags.SolidColor;
        view.backgroundColor = Ui.Ink;
        camera.AddComponent<AudioListener>();
        var canvas = Ui.Canvas("Canvas").transform;
        var loading = canvas.gameObject.AddComponent<Loading>();
        loading.delay = LoadingSeconds;
        LoadingArt.ScopeAndReticle(canvas, 60f, 900f, 200f);
        Ui.Label("Title", canvas, "HEADING TO THE TRAINING RANGE", 56, Ui.Light, bold: true).rectTransform.Place(Ui.Center, new Vector2(0f, -70f), new Vector2(1500f, 80f));
        var bar = Ui.Bar("Bar", canvas, new Color(1f, 1f, 1f, 0.12f), Ui.Gold);
        ((RectTransform)bar.transform.parent!).Place(Ui.Center, new Vector2(0f, -170f), new Vector2(1100f, 36f));
        var fill = new AnimationClip("Briefing Fill") { wrapMode = WrapMode.Once };
        // Linear from empty to full, so with 4 seconds the bar stands at half after 2. The empty
        // path targets the Image on the object that carries the Animation, the bar's fill.
        fill.SetCurve("", typeof(Image), "fillAmount", Curve.Linear(0f, 0f, LoadingSeconds, 1f));
        bar.gameObject.AddComponent<Animation>().clip = fill;
        Ui.Label("Tip", canvas, "Breathe out, hold, squeeze. The range is waiting.", 34, Ui.Dim).rectTransform.Place(Ui.Bottom, new Vector2(0f, 90f), new Vector2(1600f, 60f));
    }

    /// <summary>
    /// In seconds; sets both the wait and the length of the bar's fill.
    /// </summary>
    public const float LoadingSeconds = 4f;
}
