using System.Collections;
using Quibbo.Game.Gameplay;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Frontend.OlderRoute;

internal static partial class OlderRouteScenes
{
    /// <summary>A battlefield of the older route; the rifle is granted from "SelectedGun" once the kit is up.</summary>
    public static IEnumerable Gameplay()
    {
        foreach (var step in GameplayScene.Build(BattlefieldCatalog.ForScene(5))) yield return step;
        new GameObject("Gun Grant").AddComponent<SelectedGunGrant>();
    }
}

/// <summary>The older route's rifle: the kit's weapon grant, which equips "SelectedGun", once the kit is up.</summary>
public sealed class SelectedGunGrant : Behaviour
{
    protected override void Start()
    {
        var menu = FindObjectOfType<PauseMenu>();
        if (menu is null)
        {
            Log.Warning("Gameplay_Scene: no pause menu, so no weapon was granted");
            return;
        }
        menu.GiveWeapon();
    }
}
