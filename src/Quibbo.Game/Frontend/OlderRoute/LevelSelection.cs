/*
 * Builds the older route's level screen: a titled card with one tile per entry of the level table,
 * all wired to a single Level_SelectionManager. The tiles start without a picture; the manager
 * holds the state sprites and the button array it needs to set them. Clicks return to the manager
 * by method name, carrying the level's index.
 */
using System.Numerics;

namespace Quibbo.Game.Frontend.OlderRoute;

internal static partial class OlderRouteScenes
{
    /// <summary>Ten missions; the done ones starred, the next one in the crosshair, the rest locked.</summary>
    public static void LevelSelection(string title)
    {
        var canvas = Backdrop();
        var manager = new GameObject("Level_SelectionManager").AddComponent<Level_SelectionManager>();
        Click(manager, out manager.audioSource, out manager.audioClick);
        manager.Completed_Sp = new Sprite("star");
        manager.Selected_Sp = new Sprite("crosshair");
        manager.Locked_Sp = new Sprite("lock");
        var card = Card(canvas, title, out var back);
        back.On(manager, nameof(Level_SelectionManager.ClickSound)).On(manager, nameof(Level_SelectionManager.BackBtn));
        var count = Quibbo.Game.Gameplay.LevelTable.Load().Length;
        manager.LevelBtn = new Button[count];
        for (var i = 0; i < count; i++)
        {
            // Five columns centred on the card, 250 units apart, in two rows: index 7 gives column
            // 7 % 5 - 2 = 0, so x is 0 and y is -140.
            var at = new Vector2((i % 5 - 2) * 250f, i < 5 ? 110f : -140f);
            var frame = SelectionPanels.ChoiceFrame($"Tile{i}", card);
            // ChoiceFrame makes frames that catch the pointer; here the smaller face carries the
            // button, so the frame gives that up.
            frame.raycastTarget = false;
            frame.rectTransform.Place(Ui.Center, at, new Vector2(210f, 210f));
            // The button's own picture is the level's state, which the manager sets.
            var face = Ui.Image($"Level{i}", card, null, Ui.Gold, raycast: true);
            face.rectTransform.Place(Ui.Center, at + new Vector2(0f, 22f), new Vector2(120f, 120f));
            var button = face.gameObject.AddComponent<Button>();
            button.targetGraphic = face;
            // The index passed is zero-based and matches the button's slot in LevelBtn; the label
            // below shows it plus one.
            button.On(manager, nameof(Level_SelectionManager.ClickSound)).On(manager, nameof(Level_SelectionManager.CurrentLevel), i);
            Ui.Label($"Number{i}", card, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Ui.Light, bold: true)
                .rectTransform.Place(Ui.Center, at + new Vector2(0f, -70f), new Vector2(200f, 56f));
            manager.LevelBtn[i] = button;
        }
    }
}
