namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// Every line of fire and every patrol of a field's ten levels, seen from above, so scattered things keep
/// off them: no post loses its room to walk, no vantage its view.
/// </summary>
public sealed class SightLines
{
    private readonly List<(Vector2 From, Vector2 To)> _lines = [];
    private readonly HashSet<Vector2> _posts = [];
    private readonly Dictionary<Vector2, (float Min, float Max)> _vantages = [];
    private readonly float _reach;

    /// <param name="sites">Each level's vantage and posts.</param>
    /// <param name="reach">How far from its post a guard walks.</param>
    public SightLines(IEnumerable<(Vector3 Vantage, Vector3[] Posts)> sites, float reach)
    {
        _reach = reach;
        foreach (var (vantage, posts) in sites)
        {
            var from = Flat.Of(vantage);
            var fan = _vantages.GetValueOrDefault(from, (float.MaxValue, float.MinValue));
            foreach (var enemy in posts)
            {
                var post = Flat.Of(enemy);
                _posts.Add(post);
                _lines.Add((from, post));
                var yaw = Flat.Bearing(from, post);
                fan = (MathF.Min(fan.Item1, yaw), MathF.Max(fan.Item2, yaw));
            }
            _vantages[from] = fan;
        }
    }

    /// <summary>Where the shooters stand, each once, in the order the levels first use them.</summary>
    public IEnumerable<Vector2> Vantages => _vantages.Keys;

    /// <summary>Whether something of <paramref name="radius"/> can stand at <paramref name="at"/>; low things may stand in the near field of fire.</summary>
    public bool Clear(Vector2 at, float radius, bool tall = true)
    {
        foreach (var post in _posts)
            if (Vector2.Distance(post, at) < radius + _reach + 2f) return false;
        foreach (var (vantage, fan) in _vantages)
        {
            var distance = Vector2.Distance(vantage, at);
            if (distance < radius + 4f) return false;
            // Nothing tall in the near part of the field of fire, so the view opens out.
            var yaw = Flat.Bearing(vantage, at);
            if (tall && distance < 80f && yaw > fan.Min - 10f && yaw < fan.Max + 10f) return false;
        }
        foreach (var (from, to) in _lines)
            if (Flat.SegmentDistance(at, from, to) < radius + 2f) return false;
        return true;
    }
}
