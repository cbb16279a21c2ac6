namespace Quibbo.Game.Frontend;

/// <summary>
/// The older mode selection, a scene of its own: two buttons open the two older level selections by
/// name, the back button the scene before it in build order. It writes no key.
/// </summary>
public sealed class ModeSelection_Manager : Behaviour
{
    public string CarrierScene = "CarrierModeSelection";
    public string FreeMode = "FreeModeSelection";
    public AudioSource? audioSource;
    public AudioClip? audioClick;

    public void Carrier() => Quibbo.Engine.SceneManagement.Scenes.Load(CarrierScene);

    public void FreeModeSel() => Quibbo.Engine.SceneManagement.Scenes.Load(FreeMode);

    public void BackBtn() => OlderClick.Back();

    public void ClickSound() => OlderClick.Play(audioSource, audioClick);
}
