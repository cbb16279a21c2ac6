using System.Collections;

namespace Quibbo.Game.Frontend;

/// <summary>
/// Shares the invitation through the platform's share sheet, then refuses further shares until the
/// application has focus again. In the editor the Java calls are skipped and only the guard runs.
/// </summary>
public sealed class Share_Script : Behaviour
{
    public const string Subject = "Play QUIBBO on your phone";
    public const string TextStart = "Get QUIBBO game from this link: ";
    public const string ChooserTitle = "Share your high score";

    public Button? shareButton;
    /// <summary>False until the first focus change is reported.</summary>
    public bool isFocus;
    public bool isProcessing;

    /// <summary>The invitation: the fixed text and the store's app listings.</summary>
    public static string Invitation => TextStart + Links.Get(Links.StoreAppsKey);

    protected override void Start()
    {
        if (shareButton.IsAlive()) shareButton.onClick.AddListener(ShareText);
    }

    protected override void OnApplicationFocus(bool hasFocus) => isFocus = hasFocus;

    public void ShareText()
    {
        if (isProcessing) return;
        StartSequence(ShareTextInAnroid());
    }

    public IEnumerator ShareTextInAnroid()
    {
        isProcessing = true;
        if (!App.isEditor)
        {
            var intentClass = new AndroidJavaClass(AndroidJava.IntentClass);
            var intent = new AndroidJavaObject(AndroidJava.IntentClass);
            intent.Call("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
            intent.Call("setType", "text/plain");
            intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), Subject);
            intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), Invitation);
            var player = new AndroidJavaClass(AndroidJava.PlayerClass);
            var activity = player.GetStatic<AndroidJavaObject>("currentActivity");
            var chooser = intentClass.CallStatic<AndroidJavaObject>("createChooser", intent, ChooserTitle);
            activity?.Call("startActivity", chooser);
        }
        // The sheet's loss of focus is not waited for: a sheet that has not taken focus yet ends the guard at once.
        yield return Wait.Until(() => isFocus);
        isProcessing = false;
    }
}
