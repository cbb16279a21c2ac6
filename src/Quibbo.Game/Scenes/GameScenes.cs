using Quibbo.Engine.SceneManagement;

namespace Quibbo.Game.Scenes;

/// <summary>The game's scenes by build index and name, as every host loads them.</summary>
public static class GameScenes
{
    /// <summary>A fresh table with every scene builder of the game.</summary>
    public static SceneTable Create() => new SceneTable();
}
