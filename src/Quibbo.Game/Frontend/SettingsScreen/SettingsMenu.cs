using Quibbo.Engine.Devices;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Frontend.SettingsScreen;

/// <summary>
/// The settings screen of a scene (the main menu's, or a level's over its pause menu): four tabs of
/// rows, each row showing its option as stored and changing it at once (<see cref="PlayerSettings"/>).
/// A binding button waits for the next key, mouse button or wheel notch: Escape or the gamepad's B
/// gives up, a key another action holds is shown and refused. Back (the button, Escape, B) closes it.
/// Listening on: <see cref="KeyBindings.Changed"/> (a bind made anywhere shows here).
/// </summary>
public sealed class SettingsMenu : Behaviour, ICancelHandler
{
    public static SettingsMenu? instance;

    public GameObject? panel;
    public Button[] tabs = [];
    public GameObject[] pages = [];
    public SettingSlider[] sliders = [];
    public SettingChoice[] choices = [];
    public BindingButton[] bindings = [];
    public Text? status;
    public Color tabOn = Color.white;
    public Color tabOff = Color.white;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private BindingButton? _waiting;
    private int _waitFrom;
    private int _closedAt = -1;

    public int currentTab { get; private set; }

    public bool isOpen => panel is not null && panel.activeSelf;

    /// <summary>Open, or closed this very frame by Escape: the pause menu leaves that key alone.</summary>
    public static bool HoldsBack => instance.IsAlive() && (instance!.isOpen || instance._closedAt == Time.frameCount);

    /// <summary>The action whose new key is awaited, or null.</summary>
    public string? waitingFor => _waiting?.action;

    protected override void Awake()
    {
        instance = this;
        KeyBindings.Changed += Refresh;
    }

    protected override void OnDestroy()
    {
        KeyBindings.Changed -= Refresh;
        if (instance == this) instance = null;
    }

    public void Open()
    {
        if (panel is null) return;
        panel.SetActive(true);
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
        ShowTab(currentTab);
    }

    public void Close()
    {
        StopWaiting();
        if (panel is null || !panel.activeSelf) return;
        panel.SetActive(false);
        _closedAt = Time.frameCount;
        if (EventSystem.current is { } es) es.SetSelectedGameObject(null);
    }

    public bool OnCancel()
    {
        if (!isOpen) return false;
        if (_waiting is not null) StopWaiting();
        else Close();
        return true;
    }

    public void ShowTab(int tab)
    {
        StopWaiting();
        currentTab = Math.Clamp(tab, 0, Math.Max(0, pages.Length - 1));
        for (var i = 0; i < pages.Length; i++) pages[i].SetActive(i == currentTab);
        for (var i = 0; i < tabs.Length; i++)
            if (tabs[i].targetGraphic is { } g) g.color = i == currentTab ? tabOn : tabOff;
        if (status is not null) status.text = "";
        Refresh();
        // The focus starts on the tab, so the gamepad and the arrows have somewhere to move from.
        if (EventSystem.current is { } es && currentTab < tabs.Length) es.SetSelectedGameObject(tabs[currentTab].gameObject);
    }

    public void NextTab(int by) => ShowTab(SettingChoice.Wrap(currentTab, by, pages.Length));

    /// <summary>Shows every option as it is stored now.</summary>
    public void Refresh()
    {
        foreach (var s in sliders) s.Refresh();
        foreach (var c in choices) c.Refresh();
        foreach (var b in bindings) b.Refresh(b == _waiting);
    }

    public void RestoreDefaults()
    {
        StopWaiting();
        PlayerSettings.RestoreDefaults();
        Refresh();
        if (status is not null) status.text = "DEFAULTS RESTORED";
    }

    public void BeginRebind(BindingButton button)
    {
        StopWaiting();
        _waiting = button;
        // The click that asked is not the answer: listen from the next frame.
        _waitFrom = Time.frameCount + 1;
        if (EventSystem.current is { } es) es.sendNavigationEvents = false;
        if (status is not null) status.text = $"PRESS THE NEW KEY FOR {Caption(button.action)}  ·  ESC TO KEEP {KeyNames.Show(KeyBindings.KeyFor(button.action))}";
        button.Refresh(true);
    }

    protected override void Update()
    {
        if (_waiting is null)
        {
            // The bumpers page through the tabs, as on a console's settings.
            if (!isOpen) return;
            if (Input.GetGamepadButtonDown(GamepadButton.RightBumper)) NextTab(1);
            else if (Input.GetGamepadButtonDown(GamepadButton.LeftBumper)) NextTab(-1);
            return;
        }
        if (Time.frameCount < _waitFrom) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.B))
        {
            StopWaiting();
            return;
        }
        if (Pressed() is { } key) Answer(key);
    }

    /// <summary>Binds the awaited action to <paramref name="key"/>, unless another action holds it.</summary>
    public void Answer(string key)
    {
        if (_waiting is null) return;
        var action = _waiting.action;
        var holder = KeyBindings.ClashFor(action, key);
        string message;
        if (holder is not null) message = $"{KeyNames.Show(key)} IS ALREADY BOUND TO {Caption(holder)}: NOT CHANGED";
        else if (KeyBindings.Bind(action, key)) message = $"{Caption(action)}: {KeyNames.Show(key)}";
        else message = $"{KeyNames.Show(key)} CANNOT BE BOUND";
        StopWaiting();
        if (status is not null) status.text = message;
    }

    private static string? Pressed()
    {
        foreach (var key in AllKeys)
            if (Input.GetKeyDown(key)) return key.ToString();
        for (var b = 0; b < 3; b++)
            if (Input.GetMouseButtonDown(b)) return "Mouse" + b;
        var wheel = Input.mouseScrollDelta.Y;
        return wheel > 0f ? "WheelUp" : wheel < 0f ? "WheelDown" : null;
    }

    private void StopWaiting()
    {
        if (_waiting is null) return;
        var was = _waiting;
        _waiting = null;
        was.Refresh(false);
        if (EventSystem.current is { } es) es.sendNavigationEvents = true;
        if (status is not null) status.text = "";
    }

    public static string Caption(string action) => action switch
    {
        nameof(PlayerAction.ZoomIn) => "ZOOM IN",
        nameof(PlayerAction.ZoomOut) => "ZOOM OUT",
        nameof(PlayerAction.Breath) => "BREATH",
        nameof(PlayerAction.Forward) => "FORWARD",
        nameof(PlayerAction.Back) => "BACKWARD",
        nameof(PlayerAction.Left) => "STRAFE LEFT",
        nameof(PlayerAction.Right) => "STRAFE RIGHT",
        nameof(PlayerAction.RangeCard) => "RANGE CARD",
        _ => action.ToUpperInvariant(),
    };
}
