using System.Numerics;
using Quibbo.Engine.Storage;

namespace Quibbo.Game.State;

/// <summary>
/// Tells the player, once per run and for a few seconds, that progress is not being saved because the
/// preference file cannot be written (the store has said why in the log already). Lives for the whole
/// run, on its own canvas above every scene.
/// </summary>
public sealed class StoreNotice : Behaviour
{
    public const float ShowSeconds = 6f;
    public const string Message = "PROGRESS CANNOT BE SAVED ON THIS COMPUTER: CHANGES LAST UNTIL YOU QUIT";

    public GameObject? card;
    private bool _shown;
    private float _left;

    /// <summary>Made by the launch scene.</summary>
    public static StoreNotice Create()
    {
        // The launch scene may open again; one notice serves the run.
        if (FindObjectOfType<StoreNotice>() is { } existing) return existing;
        // A canvas of its own without an event system: it takes no input and must not add a second one.
        var go = Ui.Overlay(nameof(StoreNotice), 900).gameObject;
        DontDestroyOnLoad(go);
        var notice = go.AddComponent<StoreNotice>();
        var card = Ui.Image("Card", go.transform, "panel", Ui.Card).rectTransform.Place(Ui.Top, new Vector2(0f, -118f), new Vector2(1400f, 80f));
        Ui.Label("Message", card, Message, 28, Ui.Gold, bold: true).rectTransform.Stretch(12f);
        card.gameObject.SetActive(false);
        notice.card = card.gameObject;
        return notice;
    }

    protected override void Update()
    {
        if (_shown)
        {
            if (_left <= 0f) return;
            _left -= Time.unscaledDeltaTime;
            if (_left <= 0f) card?.SetActive(false);
            return;
        }
        if (Quibbo.Engine.Engine.Current.Store is not SqlitePreferenceStore { isMemoryOnly: true }) return;
        _shown = true;
        _left = ShowSeconds;
        card?.SetActive(true);
    }
}
