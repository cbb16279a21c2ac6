using System.Diagnostics;
using Quibbo.Engine.Storage;

namespace Quibbo.Engine.Tests.Storage;

/// <summary>
/// A preference file in a folder of its own, the store's warnings and notes (the store may report
/// from its background thread), and the file as another program reads it.
/// </summary>
internal sealed class StoreFixture : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = [];
    private readonly List<string> _infos = [];

    public string PrefsPath => _folder.File("prefs.db");

    public string[] Warnings
    {
        get
        {
            lock (_warnings) return [.. _warnings];
        }
    }

    public string[] Infos
    {
        get
        {
            lock (_infos) return [.. _infos];
        }
    }

    public SqlitePreferenceStore Open() => new(PrefsPath, Add(_warnings), Add(_infos));

    /// <summary>The integer the file holds for <paramref name="key"/>, or null.</summary>
    public long? FileInt(string key) => PrefsFile.Int(PrefsPath, key);

    /// <summary>Another process holding the file's write lock until disposed.</summary>
    public LockHolder HoldWriteLock() => new(PrefsPath);

    public void Dispose() => _folder.Dispose();

    private static Action<string> Add(List<string> list) => text =>
    {
        lock (list) list.Add(text);
    };

    public sealed class LockHolder : IDisposable
    {
        private readonly Process _process;

        public LockHolder(string path)
        {
            _process = StoreWriterProcess.Start("--hold", path);
            var line = _process.StandardOutput.ReadLine();
            if (line != "held") Assert.Fail($"the lock holder said '{line}': {_process.StandardError.ReadToEnd()}");
        }

        public void Dispose()
        {
            _process.StandardInput.WriteLine("release");
            _process.StandardInput.Close();
            Assert.Equal("released", _process.StandardOutput.ReadLine());
            _process.WaitForExit();
            _process.Dispose();
        }
    }
}
