using System.Globalization;

namespace Quibbo.Game.Rewards;

/// <summary>
/// One day tile: ready days are green and say READY, the selected unclaimed tile glows, a claimed day
/// shows its tick and says CLAIMED. Every ready, unclaimed tile selects itself as it is drawn, so the last one stays selected.
/// Its <see cref="day"/> is the day of the current round (8 for the first tile of the second).
/// </summary>
public sealed class DailyRewardItem : Behaviour
{
    /// <summary>The selected tile, shared by every tile for as long as the program runs.</summary>
    public static DailyRewardItem? selectedItem;

    public const string ReadyCaption = "READY";
    public const string ClaimedCaption = "CLAIMED";

    private static readonly Color ReadyTint = new(0f, 1f, 0f, 1f);
    private static readonly Color PlainTint = new(1f, 1f, 1f, 1f);

    public Image? Icon;
    public RichText? CountText;
    public Image? DayPanel;
    public GameObject? GreenPanel;
    /// <summary>The green strip's word: READY until the day is claimed, then CLAIMED.</summary>
    public Text? StateText;
    public GameObject? Glow;
    public GameObject? TickMark;
    public int day;

    public void SetData(RewardData reward)
    {
        if (Icon.IsAlive()) Icon.sprite = reward.icon;
        if (CountText.IsAlive()) CountText.text = reward.count.ToString(CultureInfo.InvariantCulture);

        // The switcher's window answers for every calendar: the count and claims live in the store.
        var window = Main.instance.IsAlive() ? Main.instance.DailyRewardsWindow : null;
        if (!window.IsAlive()) window = GetComponentInParent<DailyRewardsWindow>();
        // After the last tile the calendar starts again: the tile stands for its day of this round.
        day = window.IsAlive() ? unchecked(reward.day + window.FirstDayShown() - 1) : reward.day;
        var c = window.IsAlive() && window.IsDailyRewardClaimed(day);
        var ready = window.IsAlive() && window.IsDailyRewardReadyToCollect(day);

        if (GreenPanel.IsAlive()) GreenPanel.SetActive(ready);
        if (StateText.IsAlive()) StateText.text = c ? ClaimedCaption : ReadyCaption;
        if (Glow.IsAlive()) Glow.SetActive(!c && ReferenceEquals(selectedItem, this));
        if (DayPanel.IsAlive()) DayPanel.color = ready && !c ? ReadyTint : PlainTint;
        if (TickMark.IsAlive()) TickMark.SetActive(c);
        if (ready && !c) SetSelected(true);
    }

    public void SetSelected(bool isTrue)
    {
        if (selectedItem.IsAlive() && !ReferenceEquals(selectedItem, this)) selectedItem.SetSelected(false);
        if (Glow.IsAlive()) Glow.SetActive(isTrue);
        if (isTrue) selectedItem = this;
    }

    public int GetDay() => day;
}
