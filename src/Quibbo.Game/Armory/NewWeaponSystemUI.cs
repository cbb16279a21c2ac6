using Quibbo.Game.State;

namespace Quibbo.Game.Armory;

/// <summary>
/// The weapon shop's selection: the rifle and skin on screen. Starting a game stores that pair as
/// the choice for play, owned or not; the level checks ownership when it reads the pair back.
/// </summary>
public sealed class NewWeaponSystemUI : Behaviour
{
    /// <summary>The rifle on screen.</summary>
    public int weaponIndex;

    /// <summary>The skin of that rifle on screen; 0 is the rifle itself.</summary>
    public int weaponSkin;

    /// <summary>Writes "selectedWeapon", then "SelectedSkin".</summary>
    public void SetWeapon()
    {
        Prefs.SetInt(Keys.SelectedWeapon, weaponIndex);
        Prefs.SetInt(Keys.SelectedSkin, weaponSkin);
    }
}
