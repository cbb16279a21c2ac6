using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>The older screens' click: played only while "Sfx_Sound" equals 1.</summary>
internal static class OlderClick
{
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (Prefs.GetInt(Keys.Sfx_Sound) != 1 || !source.IsAlive()) return;
        source.clip = clip;
        source.Play();
    }

    /// <summary>The scene before the active one in build order.</summary>
    public static void Back() => Quibbo.Engine.SceneManagement.Scenes.Load(Quibbo.Engine.SceneManagement.Scenes.Active.buildIndex - 1);
}
