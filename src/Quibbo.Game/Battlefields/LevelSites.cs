using System.Text.Json;
using Quibbo.Game.Content;

namespace Quibbo.Game.Battlefields;

/// <summary>
/// The level sites of every field, read from the level records of levels.json (each record's "sites",
/// keyed by field id), so a level's mission and where it is played are edited in one place. A site is
/// a vantage of the field's file, the posts (named points or coordinates) and, where the vantage does
/// not fix it, the facing: a point to face, "each post" (the mean of the directions to them), else the
/// middle of the posts.
/// </summary>
public static class LevelSites
{
    /// <summary>The facing that averages the directions to the posts, rather than facing their middle.</summary>
    public const string EachPost = "each post";

    private static LevelSitesFile? _file;

    private sealed class LevelSitesFile
    {
        public LevelRecord?[]? levels = null;
    }

    private sealed class LevelRecord
    {
        public Dictionary<string, SiteData>? sites = null;
    }

    /// <summary>The ten sites of field <paramref name="id"/>; a missing or broken one is logged and played on the plain site.</summary>
    public static Site[] For(string id, FieldFile file)
    {
        _file ??= ContentFile.Read<LevelSitesFile>(Paths.Asset("data/levels.json"), "Battlefields", "every field plays on plain sites") ?? new LevelSitesFile();
        var sites = new Site[Gameplay.LevelTable.Count];
        for (var level = 0; level < sites.Length; level++)
        {
            var data = _file.levels is { } levels && level < levels.Length ? levels[level]?.sites?.GetValueOrDefault(id) : null;
            sites[level] = data is not null && Resolve(id, file, data) is { } site ? site : Plain(id, level);
        }
        return sites;
    }

    private static Site Plain(string id, int level)
    {
        Log.Error($"Battlefield {id}: level {level + 1} has no site of its own; using the plain one");
        return PlainField.Site(level);
    }

    private static Site? Resolve(string id, FieldFile file, SiteData data)
    {
        if (!file.vantages.TryGetValue(data.vantage, out var vantage)) return null;
        var player = Spot.Vec(vantage.at, Vector3.Zero);
        var posts = new Vector3[data.posts.Length];
        for (var i = 0; i < posts.Length; i++)
        {
            var post = data.posts[i];
            if (post.ValueKind == JsonValueKind.String && file.points.TryGetValue(post.GetString()!, out var named)) posts[i] = Spot.Vec(named, Vector3.Zero);
            else if (post.ValueKind == JsonValueKind.Array && post.GetArrayLength() == 3) posts[i] = Spot.Vec(post.EnumerateArray().Select(e => e.GetSingle()).ToArray(), Vector3.Zero);
            else
            {
                Log.Error($"Battlefield {id}: post {post} names no point");
                return null;
            }
        }
        if (posts.Length == 0) return null;
        float yaw;
        if ((data.yaw ?? vantage.yaw) is { } fixedYaw) yaw = fixedYaw;
        else if (data.face is { } face && file.points.TryGetValue(face, out var f)) yaw = Facing(player, Spot.Vec(f, Vector3.Zero));
        else if (data.face == EachPost)
        {
            // Every man counts alike, however far out he stands.
            var heading = Vector2.Zero;
            foreach (var p in posts) heading += Vector2.Normalize(new Vector2(p.X - player.X, p.Z - player.Z));
            yaw = MathF.Atan2(heading.X, heading.Y) * MathUtil.Rad2Deg;
        }
        else
        {
            if (data.face is not null) Log.Error($"Battlefield {id}: the site faces \"{data.face}\", which names no point; facing the middle of the posts");
            var middle = Vector3.Zero;
            foreach (var p in posts) middle += p;
            middle /= posts.Length;
            yaw = Facing(player, middle);
        }
        return new Site(player, yaw, posts, Tag(vantage, player, yaw));
    }

    /// <summary>Degrees clockwise from +Z, from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static float Facing(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * MathUtil.Rad2Deg;

    private static Vector3 Tag(VantageData vantage, Vector3 player, float yaw)
    {
        if (vantage.tagAt is { Length: 3 } at) return Spot.Vec(at, player);
        if (vantage.tag is { Length: 3 } offset) return player + Spot.Vec(offset, Vector3.Zero);
        var side = vantage.tagSide is { Length: 2 } s ? s : [1.8f, -0.8f];
        var forward = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return player + right * side[0] + forward * side[1];
    }
}
