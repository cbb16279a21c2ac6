using Quibbo.Game.Rewards;
using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The effects gate: while "Sfx_Sound" reads 0 it switches off, every frame, the audio of every
/// active object not tagged "BG_Sound", sources made later included, except the rewards windows' sound
/// player, whose slots ignore the setting. It never switches anything back on: a silenced source
/// stays off until its scene loads again.
/// </summary>
public sealed class Sfx_Manager : Behaviour
{
    /// <summary>The sources found in the last frame; one list, refilled, so the search allocates nothing.</summary>
    public readonly List<AudioSource> audioSources = new();

    protected override void Update()
    {
        FindObjectsOfType(audioSources);
        for (var i = 0; i < audioSources.Count; i++)
        {
            var go = audioSources[i].gameObject;
            if (go.CompareTag(Keys.BG_Sound) || SoundController.HoldsSlots(go)) continue;
            if (Prefs.GetInt(Keys.Sfx_Sound) != 0) continue;
            // The object's first source, as the gate has always done, even when the one found is another.
            var first = go.GetComponent<AudioSource>();
            if (first is not null) first.enabled = false;
        }
    }
}
