using System.Collections;

namespace Quibbo.Engine.SceneManagement;

/// <summary>
/// The scenes the game can load, by build index and by name. A builder creates the scene's objects and
/// sets their fields; it may yield between chunks of work (a float yielded is its progress, 0 to 1) so
/// that an asynchronous load spreads the building over frames.
/// </summary>
public sealed class SceneTable
{
    private readonly List<Entry> _entries = new();

    public sealed record Entry(int BuildIndex, string Name, Func<IEnumerable> Build);

    public IReadOnlyList<Entry> Entries => _entries;

    public SceneTable Add(int buildIndex, string name, Func<IEnumerable> build)
    {
        if (Find(buildIndex) is not null) throw new ArgumentException($"build index {buildIndex} is taken");
        if (Find(name) is not null) throw new ArgumentException($"a scene named {name} exists");
        _entries.Add(new Entry(buildIndex, name, build));
        return this;
    }

    /// <summary>Adds a scene built in one go.</summary>
    public SceneTable Add(int buildIndex, string name, Action build)
        => Add(buildIndex, name, () => Once(build));

    public Entry? Find(int buildIndex) => _entries.Find(e => e.BuildIndex == buildIndex);

    public Entry? Find(string name) => _entries.Find(e => e.Name == name);

    private static IEnumerable Once(Action build)
    {
        build();
        yield break;
    }
}
