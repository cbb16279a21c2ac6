/*
 * Builds each gameplay scene in an engine of its own, writes it out as text and compares that with
 * a recorded file. The test calls Dump, which lists the field's sites and the render settings and
 * then hands each root object to Write, which recurses through the children. At, Turn and Round
 * fix how numbers look, so equal scenes give equal text. A change to that format alters the text
 * for each field, and the recordings must then be made again.
 */
using System.Globalization;
using System.Text;
using Quibbo.Engine;
using Quibbo.Engine.Collision;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.SceneManagement;
using Quibbo.Game.Scenes;
using Quibbo.Game.Battlefields;

namespace Quibbo.Game.Tests.Battlefields;

/// <summary>
/// Each battlefield builds the same scene as the one recorded in Trees/: every object's name, place
/// (to the centimetre), turn and components with their shapes, materials and boxes, in order, and every level's site. A change that means to move
/// things re-records the file (set QUIBBO_RECORD_TREES=1 and run this test) and shows the difference in
/// its commit.
/// </summary>
public sealed class BattlefieldTreeTests
{
    /// <summary>
    /// Build indices of the gameplay scenes; each needs an entry in the catalogue and a recorded
    /// file GameplayN.txt.
    /// </summary>
    public static TheoryData<int> Scenes() => new() { 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_field_builds_the_recorded_tree(int buildIndex)
    {
        var dump = Dump(buildIndex);
        var name = $"Gameplay{buildIndex}.txt";
        // Recording writes to the source folder, but the comparison below reads the copy beside
        // the test binaries. The run that records is therefore still measured against the copy
        // from the last build.
        if (Environment.GetEnvironmentVariable("QUIBBO_RECORD_TREES") == "1") File.WriteAllText(Path.Combine(SourceTrees(), name), dump);
        var expected = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Trees", name));
        if (expected == dump) return;
        var want = expected.Split('\n');
        var got = dump.Split('\n');
        var line = 0;
        while (line < want.Length && line < got.Length && want[line] == got[line]) line++;
        Assert.Fail($"Gameplay{buildIndex} differs from line {line + 1}:\n  recorded: {(line < want.Length ? want[line] : "(end)")}\n  built:    {(line < got.Length ? got[line] : "(end)")}");
    }

    /// <summary>The field's sites, then its scene as built for level 1, before any frame moves it.</summary>
    private static string Dump(int buildIndex)
    {
        var text = new StringBuilder();
        var field = BattlefieldCatalog.ForScene(buildIndex);
        text.Append("field ").Append(field.Title).Append(" skin ").Append(field.SoldierSkin).Append(" ambience ").Append(field.Ambience).Append('\n');
        // Sites are listed for levels 0 to 9, though the scene itself is built once.
        for (var level = 0; level < 10; level++)
        {
            var site = field.Site(level);
            text.Append("site ").Append(level).Append(' ').Append(At(site.Player)).Append(" yaw ").Append(Round(site.Yaw)).Append(" tag ").Append(At(site.Tag)).Append(" posts");
            foreach (var post in site.Enemies) text.Append(' ').Append(At(post));
            text.Append('\n');
        }
        // The render settings and the active scene are static, so they have to be read while this
        // engine is alive; it is disposed when the method returns. No frame is run after the load.
        using var engine = new Quibbo.Engine.Engine(new EngineOptions { LogToStandardError = false, Scenes = GameScenes.Create() });
        engine.LoadSceneNow(buildIndex);
        // Fog density is written with three decimals because it can be small: with two, 0.012
        // would read as 0.01.
        text.Append("light ambient ").Append(RenderSettings.ambientLight.ToString()).Append(" x").Append(Round(RenderSettings.ambientIntensity))
            .Append(" fog ").Append(RenderSettings.fog ? "on " : "off ").Append(RenderSettings.fogMode.ToString()).Append(' ').Append(RenderSettings.fogColor.ToString())
            .Append(' ').Append(Round(RenderSettings.fogStartDistance)).Append('-').Append(Round(RenderSettings.fogEndDistance)).Append(" density ").Append(Round(RenderSettings.fogDensity, 3))
            .Append(" sky ").Append(RenderSettings.skybox?.name ?? "none").Append(" sun ").Append(RenderSettings.sun?.name ?? "none").Append('\n');
        foreach (var root in Quibbo.Engine.SceneManagement.Scenes.Active.GetRootGameObjects()) Write(root.transform, 0, text);
        return text.ToString();
    }

    private static void Write(Transform t, int depth, StringBuilder text)
    {
        // Position is in world space, so moving a parent changes the lines of its descendants too.
        text.Append(' ', depth * 2).Append(t.gameObject.name).Append(' ').Append(At(t.position));
        var turn = t.rotation;
        // W is the cosine of half the angle, so this leaves out turns below about half a degree,
        // which keeps rounding noise out of the text.
        if (MathF.Abs(turn.W) < 0.99999f) text.Append(" turn ").Append(Turn(turn));
        if (!t.gameObject.activeSelf) text.Append(" off");
        foreach (var c in t.gameObject.components)
        {
            if (c is Transform) continue;
            text.Append(' ').Append(c.GetType().Name);
            // The patterns also require a mesh or material to be present; without one, only the
            // component's type name is written.
            switch (c)
            {
                case MeshFilter { sharedMesh: { } mesh }:
                    text.Append('(').Append(mesh.primitive?.ToString() ?? mesh.name).Append(' ').Append(At(mesh.bounds.size)).Append(')');
                    break;
                case MeshRenderer { sharedMaterial: { } material }:
                    text.Append('(').Append(material.name).Append(' ').Append(material.color.ToString()).Append(material.mainTexture is { } texture ? " " + texture.name : "").Append(')');
                    break;
                case BoxCollider box:
                    text.Append('(').Append(At(box.center)).Append(' ').Append(At(box.size)).Append(')');
                    break;
            }
        }
        text.Append('\n');
        // Children follow their parent directly, in sibling order, so reordering them counts as a
        // difference.
        for (var i = 0; i < t.childCount; i++) Write(t.GetChild(i), depth + 1, text);
    }

    // Sign-fixed so q and -q, the same turn, read alike.
    private static string Turn(System.Numerics.Quaternion q)
    {
        // With W made non-negative it follows from the other three parts of a unit quaternion and
        // need not be written. For example X 0, Y -0.707, Z 0, W -0.707 becomes (0.000 0.707
        // 0.000).
        if (q.W < 0f) q = -q;
        return $"({Round(q.X, 3)} {Round(q.Y, 3)} {Round(q.Z, 3)})";
    }

    private static string At(System.Numerics.Vector3 v) => $"({Round(v.X)} {Round(v.Y)} {Round(v.Z)})";

    /// <summary>
    /// Handles 2 or 3 digits; any count other than 2 is printed with three decimals.
    /// </summary>
    private static string Round(float f, int digits = 2)
    {
        var r = MathF.Round(f, digits);
        // A small negative such as -0.001 rounds to negative zero, which would print as "-0.00".
        // Comparing with 0 catches it and puts plain zero in its place. The invariant culture
        // keeps the decimal point the same on each machine.
        return (r == 0f ? 0f : r).ToString(digits == 2 ? "0.00" : "0.000", CultureInfo.InvariantCulture);
    }

    /// <summary>The recorded trees in the checkout (the build copies them beside the tests; CI builds map source paths away).</summary>
    private static string SourceTrees()
    {
        // Climbs from the test binaries towards the drive's root and takes the first folder that
        // contains the recorded trees. Parent is null at the root, which ends the loop and leads
        // to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var trees = Path.Combine(folder.FullName, "tests", "Quibbo.Game.Tests", "Battlefields", "Trees");
            if (Directory.Exists(trees)) return trees;
        }
        throw new DirectoryNotFoundException("tests/Quibbo.Game.Tests/Battlefields/Trees not found above " + AppContext.BaseDirectory);
    }
}
