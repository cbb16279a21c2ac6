using System.Text;

namespace Quibbo.Game.Ambient;

/// <summary>
/// A diagnostic for testers: with <c>--editor</c>, at its first run it logs "hello", then the blend
/// shapes of every skinned mesh on the object and below it. A player's log never sees it.
/// </summary>
public sealed class Test : Behaviour
{
    protected override void Start()
    {
        if (!App.isEditor) return;
        Log.Warning("hello");
        var text = new StringBuilder();
        foreach (var skinned in GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            text.Append(skinned.name).Append('\n');
            var mesh = skinned.sharedMesh;
            if (mesh is null) continue;
            for (var i = 0; i < mesh.blendShapeCount; i++) text.Append("    ").Append(mesh.GetBlendShapeName(i)).Append('\n');
        }
        Log.Warning(text.ToString());
    }
}
