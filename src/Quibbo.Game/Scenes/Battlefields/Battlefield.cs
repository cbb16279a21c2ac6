namespace Quibbo.Game.Scenes.Battlefields;

/// <summary>
/// A battlefield still written as code, served through <see cref="Quibbo.Game.Battlefields.Battlefield.FromCode"/>
/// until its data file replaces it (this base goes with the last of them). One environment of a gameplay
/// scene: its light and sky, its scenery, and the ten level sites played in it. The shared builder
/// adds the player, the enemies, the routes, the level controller and the interface.
/// <para>Rules the builder and the tests rely on: everything solid has a collider and everything the
/// player stands on is a floor collider; every enemy post has flat floor at its own height for
/// <see cref="PatrolReach"/> metres round it and nothing solid there up to 2 m (the patrol patterns
/// walk that far from the post); a standing player at each vantage sees the chest of every enemy of
/// that level along a clear line, and has cover at least 1 m high in front.</para>
/// </summary>
public abstract class Battlefield : ICodeField
{
    /// <summary>How far from its post an enemy walks on any patrol pattern.</summary>
    public const float PatrolReach = 4f;

    /// <summary>What the briefing calls the place, for example "Harbour at night".</summary>
    public abstract string Title { get; }

    /// <summary>The uniform texture of the enemies ("skin_woodland", "skin_desert", "skin_arctic", "skin_urban").</summary>
    public virtual string SoldierSkin => "skin_woodland";

    /// <summary>What the enemies wear here: colours of clothes, vest and headgear, helmet or cap.</summary>
    public virtual Quibbo.Kits.ShooterKit.SoldierUniform Uniform => Quibbo.Kits.ShooterKit.SoldierUniform.ForSkin(SoldierSkin);

    /// <summary>The looping background sound of the place, a clip name the desktop synthesiser knows.</summary>
    public virtual string Ambience => "ambient_wind";

    /// <summary>Sun, sky, ambient light and fog.</summary>
    public abstract void Light();

    /// <summary>Ground, buildings, cover and props, built in chunks: each yield is the fraction built so far.</summary>
    public abstract IEnumerable<float> Scenery();

    /// <summary>The site of level <paramref name="level"/>, 0 to 9.</summary>
    public abstract Site Site(int level);

    /// <summary>Objects seen only in level <paramref name="level"/> (a parked truck, a campfire), under <paramref name="parent"/>.</summary>
    public virtual void LevelProps(int level, Transform parent) { }
}
