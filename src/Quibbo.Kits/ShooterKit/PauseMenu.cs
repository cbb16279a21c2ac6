namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// The kit's pause menu (Escape): resume, map restart, and, for testers (<c>--editor</c>), give weapons;
/// every button click plays through <see cref="KitSound"/>. Reads "SelectedGun" for the weapon grant.
/// Broadcasting on: a fade request with fade-in off (opaque black, 1.2 s) at the map restart.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject? panel;
    public PlayerController? player;
    public AudioSource? voice;
    public AudioClip? clickClip;
    public float clickVolume = 0.8f;

    /// <summary>Whether the pause key was pressed this frame; tests call the operations directly.</summary>
    public Func<bool> pausePressed = static () => KeyBindings.Pressed(PlayerAction.Pause);

    public bool isOpen { get; private set; }

    protected override void Start()
    {
        if (panel is not null) panel.SetActive(false);
    }

    protected override void Update()
    {
        bool pressed;
        try { pressed = pausePressed(); }
        catch (Exception e) { Log.Exception(e, "PauseMenu.pausePressed"); pressed = false; }
        if (pressed) { if (isOpen) Resume(); else Open(); }
    }

    public void Open()
    {
        isOpen = true;
        Time.timeScale = 0f;
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
        if (panel is not null) panel.SetActive(true);
        if (player is not null) player.enabled = false;
    }

    public void Resume()
    {
        Click();
        Close();
    }

    /// <summary>The kit's map restart: time scale back to 1, then the fade request with fade-in off.</summary>
    public void Restart()
    {
        Click();
        Close();
        Time.timeScale = 1f;
        ScreenFade.Send(new FadeRequest(Color.black, 1.2f, FadeIn: false));
    }

    /// <summary>All weapons and ammunition, then "SelectedGun" equipped (9 when it is 0).</summary>
    public void GiveWeapon()
    {
        var selected = Prefs.GetInt("SelectedGun");
        if (player is not null)
        {
            player.GiveAllWeapons();
            player.SelectWeapon(selected != 0 ? Prefs.GetInt("SelectedGun") : Rifles.Default);
        }
        KitSound.Play(voice, clickClip, clickVolume);
    }

    private void Click() => KitSound.Play(voice, clickClip, clickVolume);

    private void Close()
    {
        isOpen = false;
        Time.timeScale = 1f;
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        if (panel is not null) panel.SetActive(false);
        if (player is not null) player.enabled = true;
    }
}
