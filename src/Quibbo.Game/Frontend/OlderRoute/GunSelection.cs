/*
 * Builds the older route's gun selection screen: a card with four gun choices on the left, the
 * chosen gun's picture on the right, unlock and play buttons, and a message popup. One
 * Weapon_SelectionManager receives the clicks, and its arrays are filled here so that one index
 * means the same gun in each. The loop creates the choices, and a column then arranges them, so
 * the column call has to follow the loop.
 */
using System.Numerics;
using Quibbo.Game.Armory;

namespace Quibbo.Game.Frontend.OlderRoute;

internal static partial class OlderRouteScenes
{
    public static void GunSelection()
    {
        var canvas = Backdrop();
        var manager = new GameObject("Weapon_SelectionManager").AddComponent<Weapon_SelectionManager>();
        Click(manager, out manager.audioSource, out manager.audioClick);
        var card = Card(canvas, "SELECT GUN", out var back);
        back.On(manager, nameof(Weapon_SelectionManager.ClickSound)).On(manager, nameof(Weapon_SelectionManager.BackBtn));
        // One price per lockable gun, by gun index; the fourth choice has neither a price nor a
        // lock.
        manager.GunPrice = [0, 1500, 3000];
        manager.SelectedSprite = SelectionPanels.ChoiceSprite(selected: true);
        manager.unSelectedSprite = SelectionPanels.ChoiceSprite(selected: false);

        manager.ZodoverevUI = OlderRouteWallet.Build(card, "GoldWallet", OlderRouteWallet.GoldCaption, Ui.Gold, Ui.TopRight, new Vector2(-40f, -40f));

        string[] names = ["HUNTER .308", "MARKSMAN 7.62", "LONGBOW .338", "STANDARD ISSUE"];
        // The arrays need their full length before the loop, which writes into them by index.
        // LockedPng has three places, matching GunPrice.
        manager.Guns = new GameObject[4];
        manager.SelectedBtn = new GameObject[4];
        manager.SelctedGun = new GameObject[4];
        manager.BtnImage = new Image[4];
        manager.LockedPng = new GameObject[3];
        for (var i = 0; i < 4; i++)
        {
            var choice = SelectionPanels.ChoiceFrame($"Gun{i}", card);
            // All four choices start at the same position; the column after the loop spreads them
            // out. With a height of 104 and a spacing of 16 they step by 120 from a top padding of
            // 228, so their tops lie at 228, 348, 468 and 588.
            choice.rectTransform.Place(Ui.Left, Vector2.Zero, new Vector2(520f, 104f));
            // The index is passed as a value with each handler, so every button keeps its own
            // number after the loop moves on.
            choice.gameObject.AddComponent<Button>().On(manager, nameof(Weapon_SelectionManager.ClickSound))
                .On(manager, nameof(Weapon_SelectionManager.SelectedGun), i).On(manager, nameof(Weapon_SelectionManager.GunStatus), i);
            manager.BtnImage[i] = choice;
            Ui.Label("Name", choice.transform, names[i], 32, Ui.Light, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.Left, new Vector2(30f, 0f), new Vector2(330f, 90f));
            var mark = Ui.Image("Selected", choice.transform, "tick", Ui.Gold);
            mark.rectTransform.Place(Ui.Right, new Vector2(-20f, 0f), new Vector2(64f, 64f));
            mark.gameObject.SetActive(false);
            // Both arrays hold the same tick object, so switching it through one also changes what
            // the other shows.
            manager.SelctedGun[i] = mark.gameObject;
            manager.SelectedBtn[i] = mark.gameObject;
            // The fourth choice gets no lock; without this check, index 3 would run past the end
            // of LockedPng and throw.
            if (i < 3)
            {
                var locked = Ui.Image("Locked", choice.transform, "lock", Ui.Dim);
                locked.rectTransform.Place(Ui.Right, new Vector2(-100f, 0f), new Vector2(52f, 52f));
                manager.LockedPng[i] = locked.gameObject;
            }
            var gun = Ui.Node($"Model{i}", card).Place(Ui.Right, new Vector2(-80f, 80f), new Vector2(800f, 400f));
            Ui.Image("Rifle", gun, "rifle", Ui.Light).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(760f, 240f));
            Ui.Label("Name", gun, names[i], 44, Ui.Gold, bold: true).rectTransform.Place(Ui.Bottom, new Vector2(0f, 0f), new Vector2(760f, 60f));
            // The four pictures lie on the same spot, so only the first starts visible.
            gun.gameObject.SetActive(i == 0);
            manager.Guns[i] = gun.gameObject;
        }
        // The caption is fixed text repeating the 1500 in GunPrice, so a price change has to be
        // made in both places.
        Ui.Button("Unlock", card, "UNLOCK 1500", Ui.Gold, "coin", 34).On(manager, nameof(Weapon_SelectionManager.ClickSound)).On(manager, nameof(Weapon_SelectionManager.unlockGun), 1)
            .At(Ui.BottomRight, new Vector2(-560f, 60f), new Vector2(380f, 110f));
        Ui.Button("Play", card, "PLAY", Ui.Go, "play", 48).On(manager, nameof(Weapon_SelectionManager.ClickSound)).On(manager, nameof(Weapon_SelectionManager.StartGame))
            .At(Ui.BottomRight, new Vector2(-80f, 60f), new Vector2(420f, 120f));
        // The four choices down the card's left side; the rest keeps its own places.
        Ui.Column(card, 16f, TextAnchor.UpperLeft, new RectOffset(60f, 0f, 228f, 0f), manager.BtnImage);

        // Added to the canvas after the card, so it covers the card and its raycast image holds
        // back clicks while it is open.
        var popup = Ui.Image("InAppPopup", canvas, null, new Color(0f, 0f, 0f, 0.6f), raycast: true).rectTransform.Stretch();
        var box = Ui.Image("Card", popup, "panel", new Color(Ui.Card.r, Ui.Card.g, Ui.Card.b, 1f), raycast: true).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(900f, 420f));
        // Starts empty; the manager gets the label and the popup object through its fields, and OK
        // hides the popup without going through the manager.
        manager.PopupText = Ui.Label("Message", box, "", 52, Ui.Light, bold: true);
        manager.PopupText.rectTransform.Place(Ui.Top, new Vector2(0f, -80f), new Vector2(800f, 120f));
        Ui.Button("Ok", box, "OK", Ui.Go, null, 44).On(popup.gameObject, nameof(GameObject.SetActive), false).At(Ui.Bottom, new Vector2(0f, 50f), new Vector2(320f, 110f));
        popup.gameObject.SetActive(false);
        manager.InAppPopup = popup.gameObject;
    }
}
