using System.Globalization;

namespace Quibbo.Game.Rewards;

/// <summary>One slice of the spin wheel: the reward's picture and amount.</summary>
public sealed class RewardItemComponent : Behaviour
{
    public Image? Icon;
    public RichText? CountText;

    public void SetData(SpinWheelController.RewardItem reward)
    {
        if (Icon.IsAlive()) Icon.sprite = reward.icon;
        if (CountText.IsAlive()) CountText.text = reward.count.ToString(CultureInfo.InvariantCulture);
    }
}
