namespace Quibbo.Desktop.Tests.Support;

/// <summary>A test with a fresh folder of its own for the game's runs, removed afterwards.</summary>
public abstract class TempFolderTest : IDisposable
{
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "quibbo-desktop-tests", Guid.NewGuid().ToString("N"));

    protected TempFolderTest() => Directory.CreateDirectory(Folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
