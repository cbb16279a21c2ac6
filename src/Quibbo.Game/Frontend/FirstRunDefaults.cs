using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The launch scene's first-run step: until "FirstTime" is 1, switch effect sounds and background
/// music on, so a fresh install hears both. The only writer of these keys until the older menu,
/// which runs the same step, arrives.
/// </summary>
public sealed class FirstRunDefaults : Behaviour
{
    protected override void Awake()
    {
        if (Prefs.GetInt(Keys.FirstTime) == 1) return;
        Prefs.SetInt(Keys.FirstTime, 1);
        Prefs.SetInt(Keys.Sfx_Sound, 1);
        Prefs.SetInt(Keys.BG_Sound, 1);
    }
}
