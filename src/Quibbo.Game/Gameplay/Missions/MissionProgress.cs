namespace Quibbo.Game.Gameplay.Missions;

/// <summary>
/// The objectives of one attempt at a level, told what happens as it happens. An objective that can
/// still go either way stays open; a rule broken fails it at once; the win closes the rest:
/// <list type="bullet">
/// <item>headshots only: fails on the first kill the player's shot confirms outside the head;</item>
/// <item>time limit: fails once the clock passes the limit before the last kill;</item>
/// <item>don't get spotted: fails when an enemy spots the player;</item>
/// <item>the officer first: met when he is the first kill, failed when another man dies before him;</item>
/// <item>the courier: met when he dies while still walking his route, failed when he dies off it.</item>
/// </list>
/// <see cref="version"/> moves on with every change, so a display redraws only then.
/// </summary>
public sealed class MissionProgress
{
    public readonly ObjectiveData[] objectives;
    public readonly ObjectiveState[] states;

    public float elapsed { get; private set; }
    public int kills { get; private set; }
    public int version { get; private set; }
    public bool finished { get; private set; }

    public MissionProgress(ObjectiveData[] objectives)
    {
        this.objectives = objectives;
        states = new ObjectiveState[objectives.Length];
    }

    public int Met
    {
        get
        {
            var met = 0;
            foreach (var s in states) if (s == ObjectiveState.Met) met++;
            return met;
        }
    }

    /// <summary>Index of the first objective of a kind, or -1.</summary>
    public int IndexOf(ObjectiveKind kind)
    {
        for (var i = 0; i < objectives.Length; i++) if (objectives[i].Kind == kind) return i;
        return -1;
    }

    /// <summary>Runs the clock while the level is being fought.</summary>
    public void Tick(float seconds)
    {
        if (finished || seconds <= 0f) return;
        elapsed += seconds;
        var i = IndexOf(ObjectiveKind.TimeLimit);
        if (i >= 0 && elapsed > objectives[i].seconds) Set(i, ObjectiveState.Failed);
    }

    /// <summary>An enemy died; <paramref name="courierWalking"/> says whether the courier was still on his route.</summary>
    public void Kill(bool officer, bool courier, bool courierWalking)
    {
        if (finished) return;
        var first = kills == 0;
        kills++;
        var o = IndexOf(ObjectiveKind.OfficerFirst);
        if (o >= 0) Set(o, officer && first ? ObjectiveState.Met : ObjectiveState.Failed);
        var c = IndexOf(ObjectiveKind.Courier);
        if (c >= 0 && courier) Set(c, courierWalking ? ObjectiveState.Met : ObjectiveState.Failed);
    }

    /// <summary>The player's shot confirmed a kill in <paramref name="head"/> or not.</summary>
    public void ShotKill(bool head)
    {
        if (finished || head) return;
        var i = IndexOf(ObjectiveKind.Headshots);
        if (i >= 0) Set(i, ObjectiveState.Failed);
    }

    public void Spotted()
    {
        if (finished) return;
        var i = IndexOf(ObjectiveKind.Unseen);
        if (i >= 0) Set(i, ObjectiveState.Failed);
    }

    /// <summary>The level is won: what is still open is met, except a marked man who is not yet down.</summary>
    public int Finish()
    {
        if (!finished)
        {
            for (var i = 0; i < states.Length; i++)
            {
                if (states[i] != ObjectiveState.Open) continue;
                var named = objectives[i].Kind is ObjectiveKind.OfficerFirst or ObjectiveKind.Courier;
                Set(i, named ? ObjectiveState.Failed : ObjectiveState.Met);
            }
            finished = true;
        }
        return Met;
    }

    private void Set(int i, ObjectiveState state)
    {
        // A decided objective stays decided.
        if (states[i] != ObjectiveState.Open || state == ObjectiveState.Open) return;
        states[i] = state;
        version++;
    }
}
