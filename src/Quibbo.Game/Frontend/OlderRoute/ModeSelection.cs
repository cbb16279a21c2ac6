using System.Numerics;

namespace Quibbo.Game.Frontend.OlderRoute;

internal static partial class OlderRouteScenes
{
    public static void ModeSelection()
    {
        var canvas = Backdrop();
        var manager = new GameObject("ModeSelection_Manager").AddComponent<ModeSelection_Manager>();
        Click(manager, out manager.audioSource, out manager.audioClick);
        var card = Card(canvas, "SELECT MODE", out var back);
        back.On(manager, nameof(ModeSelection_Manager.ClickSound)).On(manager, nameof(ModeSelection_Manager.BackBtn));
        (string Name, string Line, string Picture, string Method, float X)[] modes =
        [
            ("CARRIER", "Missions one after another", "mode_1", nameof(ModeSelection_Manager.Carrier), -320f),
            ("FREE MODE", "Any opened mission, any order", "mode_2", nameof(ModeSelection_Manager.FreeModeSel), 320f),
        ];
        foreach (var (name, line, picture, method, x) in modes)
        {
            var image = Ui.Image(name, card, picture, Color.white, raycast: true);
            image.rectTransform.Place(Ui.Center, new Vector2(x, 40f), new Vector2(540f, 304f));
            image.gameObject.AddComponent<Button>().On(manager, nameof(ModeSelection_Manager.ClickSound)).On(manager, method);
            Ui.Label("Name", image.transform, name, 46, Ui.Light, bold: true).rectTransform.Place(Ui.Bottom, new Vector2(0f, -70f), new Vector2(540f, 60f));
            Ui.Label("Line", image.transform, line, 28, Ui.Dim).rectTransform.Place(Ui.Bottom, new Vector2(0f, -116f), new Vector2(540f, 40f));
        }
    }
}
