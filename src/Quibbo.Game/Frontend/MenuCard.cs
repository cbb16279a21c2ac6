using System.Numerics;

namespace Quibbo.Game.Frontend;

/// <summary>The main menu panels' common frame: a card a little below the middle, its back control and its title.</summary>
internal static class MenuCard
{
    public static RectTransform Of(Transform panel, Vector2 size)
        => Ui.Image("Card", panel, "panel", Ui.Card, raycast: true).rectTransform.Place(Ui.Center, new Vector2(0f, -30f), size);

    /// <summary>The top-left back control, opening panel <paramref name="back"/>.</summary>
    public static void Back(Transform card, MenuManager menu, int back)
        => Ui.IconButton("Back", card, "arrow_left", Ui.Steel, 96f, menu.Clicks()).On(menu, nameof(MenuManager.ChoosePanel), back)
            .At(Ui.TopLeft, new Vector2(40f, -40f), new Vector2(96f, 96f));

    /// <summary>The title across the top, its icon at <paramref name="iconX"/> from the middle.</summary>
    public static void Title(Transform card, string title, string icon, float iconX, float width)
    {
        Ui.Image("Icon", card, icon, Ui.Gold).rectTransform.Place(Ui.Top, new Vector2(iconX, -46f), new Vector2(84f, 84f));
        Ui.Label("Title", card, title, 68, Ui.Light, bold: true).rectTransform.Place(Ui.Top, new Vector2(40f, -40f), new Vector2(width, 96f));
    }
}
