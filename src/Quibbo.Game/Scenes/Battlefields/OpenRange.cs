/*
 * Builds a flat battlefield: a wide grass field, a single concrete parapet, a sun and a plain sky,
 * with eight enemies in front of a shooter at the origin. Light and Scenery put the objects into
 * the scene, while Site only computes positions from the level number and touches no scene object.
 */
using System.Numerics;

namespace Quibbo.Game.Scenes.Battlefields;

/// <summary>A flat range with a parapet: the plainest battlefield that keeps every rule.</summary>
public sealed class OpenRange : Battlefield
{
    public override string Title => "Open range";

    public override void Light()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = MathUtil.LookRotation(new Vector3(-0.4f, -0.6f, 0.7f), Vector3.UnitY);
        sun.type = LightType.Directional;
        RenderSettings.sun = sun;
        RenderSettings.skybox = new Material("Sky", "Skybox") { color = new Color(0.52f, 0.68f, 0.86f, 1f) };
        RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.5f);
    }

    public override IEnumerable<float> Scenery()
    {
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so centring it at -0.5 puts its top at y 0.
        ground.transform.position = new Vector3(0f, -0.5f, 200f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
        var grass = GameplayScene.Shape("Grass", ground.transform, PrimitiveType.Plane, new Vector3(1000f, 0f, 1000f), new Vector3(0f, 0.5f, 0f),
            new Material("Grass") { color = new Color(0.5f, 0.6f, 0.38f), mainTexture = new Texture("ground_grass"), mainTextureScale = new Vector2(200f, 200f) });
        _ = grass;
        var wall = GameplayScene.Shape("Parapet", null, PrimitiveType.Cube, new Vector3(6f, 1.1f, 0.5f), new Vector3(0f, 0.55f, 1.6f),
            new Material("Concrete") { color = new Color(0.7f, 0.7f, 0.68f), mainTexture = new Texture("wall_concrete") });
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 1.1f, 0.5f);
        yield return 1f;
    }

    public override Site Site(int level)
    {
        var enemies = new Vector3[8];
        // X runs from -60 to 59 in 17 m steps over three staggered depths. Level 0 gives z 110,
        // 135 and 160, and each further level moves them all 12 m away.
        for (var i = 0; i < enemies.Length; i++) enemies[i] = new Vector3(-60f + i * 17f, 0f, 110f + level * 12f + i % 3 * 25f);
        return new Site(Vector3.Zero, 0f, enemies, new Vector3(2.2f, 0f, -0.8f));
    }
}
