using System.Collections;
using System.Globalization;
using Quibbo.Engine.Devices;
using Quibbo.Game.State;

namespace Quibbo.Game.Rewards;

/// <summary>
/// The spin wheel window. A turn draws its slice first, then turns the wheel clockwise through 10 to
/// 14 whole turns plus the slice's offset along <see cref="Curve"/> over 5 to 9 s; pegs tick on the
/// needle meanwhile. At rest the slice's reward is paid into its wallet, once per turn ("spin_pending"
/// marks a drawn turn not yet paid), and shown for 3.3 s with "spin_win". The economy gives the spins a
/// day ("spin_date" and "spin_count" hold today's); once they are used the spin waits for tomorrow.
/// </summary>
public sealed class SpinWheelController : Behaviour
{
    /// <summary>One slice: its picture and amount.</summary>
    [Serializable]
    public sealed class RewardItem
    {
        /// <summary>The economy's prize kind ("coin", "gem", ...), which says where the slice pays.</summary>
        public string kind = Economy.Coin;
        public Sprite? icon;
        public int count;
    }

    public const string TickSound = "spin_tuk";
    public const string WinSound = "spin_win";
    public const string SpinDateKey = "spin_date";
    public const string SpinCountKey = "spin_count";
    public const string PendingKey = "spin_pending";

    public RewardItem[] rewards = [];
    public RewardItemComponent[] rewardItemComponents = [];
    public Transform? Wheel;
    public Curve Curve = new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));
    public Collider2D? SpinWheelArrowCollider;
    public GameObject? ResultPanel;
    public Image? ResultIcon;
    public RichText? ResultCount;
    public bool _isStarted;
    public float _startAngle;
    public float _endAngle;
    public int _randomRewardIndex;
    public float _currentRotationTime;
    public float _maxRotationTime;
    /// <summary>The spin control, offered while a spin is left today.</summary>
    public Button? SpinButton;
    /// <summary>Says how many spins are left today and where prizes go.</summary>
    public Text? SpinNote;
    /// <summary>What the turn paid, and into which wallet.</summary>
    public Text? ResultPaid;
    private Payout _paid;

    protected override void Awake() => HideResult();

    public void Init() => ApplyValues();

    public void ApplyValues()
    {
        var count = Math.Min(rewards.Length, rewardItemComponents.Length);
        for (var i = 0; i < count; i++)
            if (rewardItemComponents[i].IsAlive() && rewards[i] is not null) rewardItemComponents[i].SetData(rewards[i]);
        RefreshSpin();
    }

    /// <summary>The spins left today by the economy's spins a day.</summary>
    public static int SpinsLeftToday()
    {
        var used = Prefs.GetString(SpinDateKey, "") == Today() ? Prefs.GetInt(SpinCountKey) : 0;
        return Math.Max(Economy.Current.SpinsPerDay - Math.Max(used, 0), 0);
    }

    public void RefreshSpin()
    {
        var left = SpinsLeftToday();
        if (SpinButton.IsAlive()) SpinButton.interactable = left > 0 && !_isStarted;
        if (SpinNote.IsAlive())
            SpinNote.text = left > 0 ? "Spins left today: " + left.ToString(CultureInfo.InvariantCulture) : "Next spin tomorrow!";
    }

    /// <summary>Starts a turn; asked during a turn, or with no spin left today, it does nothing.</summary>
    public void TurnWheel()
    {
        if (_isStarted) return;
        var n = rewards.Length;
        if (n == 0 || !Wheel.IsAlive())
        {
            Log.Warning("SpinWheelController: the wheel has no slices (or no wheel to turn); the spin is ignored");
            return;
        }
        if (SpinsLeftToday() <= 0)
        {
            Log.Info("SpinWheelController: today's spins are used; the next one is tomorrow");
            RefreshSpin();
            return;
        }
        var today = Today();
        var used = Prefs.GetString(SpinDateKey, "") == today ? Math.Max(Prefs.GetInt(SpinCountKey), 0) : 0;
        Prefs.SetString(SpinDateKey, today);
        Prefs.SetInt(SpinCountKey, used + 1);
        Prefs.SetInt(PendingKey, 1);
        if (SpinWheelArrowCollider.IsAlive())
        {
            SpinWheelArrowCollider.gameObject.SetActive(true);
            SpinWheelArrowCollider.enabled = true;
        }
        _isStarted = true;
        _startAngle = Wheel.localEulerAngles.Z;
        var k = Rand.Range(0, n);
        _randomRewardIndex = k;
        var t = Rand.Range(10, 15);
        _currentRotationTime = 0f;
        _endAngle = EndAngle(n, k, t);
        _maxRotationTime = Rand.Range(5f, 9f);
        RefreshSpin();
    }

    /// <summary>−(t × 360 + k × 360 ÷ n) in whole degrees, the division truncating.</summary>
    public static float EndAngle(int n, int k, int t) => -unchecked(t * 360 + k * 360 / n);

    /// <summary>The slice under the needle when the wheel rests after drawing k of n.</summary>
    public static int ShownSlice(int n, int k) => n <= 0 ? 0 : ((n - k) % n + n) % n;

    /// <summary>Ends the turn: pays the shown slice once (a turn already paid pays nothing), then shows it.</summary>
    public void SettleWheel()
    {
        if (SpinWheelArrowCollider.IsAlive()) SpinWheelArrowCollider.enabled = false;
        _paid = default;
        var s = ShownSlice(rewards.Length, _randomRewardIndex);
        if (Prefs.GetInt(PendingKey) == 1 && s < rewards.Length && rewards[s] is { } slice)
        {
            Prefs.SetInt(PendingKey, 0);
            _paid = Wallets.Pay(new Prize(slice.kind, slice.count), $"Spin wheel slice {s}");
        }
        ShowResult(_randomRewardIndex);
        RefreshSpin();
    }

    public void ShowResult(int resultIndex)
    {
        StartSequence(Result(resultIndex));
        if (SoundController.instance.IsAlive()) SoundController.instance.PlaySoundEffect(WinSound, false, 1f);
    }

    public void HideResult()
    {
        if (ResultPanel.IsAlive()) ResultPanel.SetActive(false);
    }

    public void OnNeedleContact()
    {
        if (_isStarted && SoundController.instance.IsAlive()) SoundController.instance.PlaySoundEffect(TickSound, false, 1f);
    }

    public void Close()
    {
        if (Main.instance.IsAlive()) Main.instance.ShowSpinWheelWindow(false);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) TurnWheel();
        if (!_isStarted || !Wheel.IsAlive()) return;
        var e = _maxRotationTime > 0f ? Curve.Evaluate(_currentRotationTime / _maxRotationTime) : 1f;
        var c = Math.Clamp(e, 0f, 1f);
        var a = _startAngle + (_endAngle - _startAngle) * c;
        Wheel.eulerAngles = new Vector3(0f, 0f, a);
        // The eased fraction at 1 settles too: in 32-bit floats a long start fraction can land the
        // last step a hair above the end angle, and the turn would never stop.
        if (a <= _endAngle || c >= 1f)
        {
            _isStarted = false;
            SettleWheel();
        }
        _currentRotationTime += Time.deltaTime;
    }

    private static string Today() => DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private IEnumerator Result(int resultIndex)
    {
        if (ResultPanel.IsAlive())
        {
            ResultPanel.SetActive(true);
            var s = ShownSlice(rewards.Length, resultIndex);
            if (s < rewards.Length && rewards[s] is { } slice)
            {
                if (ResultIcon.IsAlive()) ResultIcon.sprite = slice.icon;
                if (ResultCount.IsAlive()) ResultCount.text = "x" + slice.count.ToString(CultureInfo.InvariantCulture);
            }
            if (ResultPaid.IsAlive()) ResultPaid.text = Economy.Current.Describe(_paid);
            ResultPanel.GetComponent<Animation>()?.Play("clip");
        }
        yield return Wait.Seconds(3.3f);
        HideResult();
    }
}
