/*
 * Builds the older route's mode screen: a card with one picture button per row of a small table,
 * all answered by one ModeSelection_Manager. Each row names the manager method its button calls,
 * so adding a mode takes a new row and a method on the manager. The pictures are collected as they
 * are made, and a row layout places them at the end.
 */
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
        (string Name, string Line, string Picture, string Method)[] modes =
        [
            ("CARRIER", "Missions one after another", "mode_1", nameof(ModeSelection_Manager.Carrier)),
            ("FREE MODE", "Any opened mission, any order", "mode_2", nameof(ModeSelection_Manager.FreeModeSel)),
        ];
        var images = new Image[modes.Length];
        for (var i = 0; i < modes.Length; i++)
        {
            var (name, line, picture, method) = modes[i];
            var image = images[i] = Ui.Image(name, card, picture, Color.white, raycast: true);
            // Only the size matters here: the row layout after the loop spreads the pictures out
            // from this shared position.
            image.rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(540f, 304f));
            image.gameObject.AddComponent<Button>().On(manager, nameof(ModeSelection_Manager.ClickSound)).On(manager, method);
            // Both captions are children of the picture, so they follow it when the row moves it;
            // the negative offsets put them below its bottom edge.
            Ui.Label("Name", image.transform, name, 46, Ui.Light, bold: true).rectTransform.Place(Ui.Bottom, new Vector2(0f, -70f), new Vector2(540f, 60f));
            Ui.Label("Line", image.transform, line, 28, Ui.Dim).rectTransform.Place(Ui.Bottom, new Vector2(0f, -116f), new Vector2(540f, 40f));
        }
        // Side by side, 40 units above the card's middle.
        Ui.Row(card, 100f, TextAnchor.MiddleCenter, new RectOffset(0f, 0f, 0f, 80f), images);
    }
}
