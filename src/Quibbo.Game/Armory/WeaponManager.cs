namespace Quibbo.Game.Armory;

/// <summary>
/// The older showcase's rifle model: one body whose materials follow the rifle index
/// <see cref="selectedMaterial"/> (0 to 2). A step of the carousel is an animation ("GoLeft",
/// "GoRight") whose end calls <see cref="PreviosWeapon"/> or <see cref="NextWeapon"/>; only then does
/// the index change. The choice is not passed to play.
/// </summary>
public class WeaponManager : Behaviour
{
    public const string SelectedMaterialKey = "selectedMaterial";

    public Material[] Basematerial = [];
    public Material[] ScopeMaterial = [];
    public MeshRenderer? rifle;
    public MeshRenderer? Bolt;
    public MeshRenderer? BoltOuter;
    public MeshRenderer? scope;
    public MeshRenderer? magezine;
    /// <summary>Carried by the model; not driven.</summary>
    public MeshRenderer? gunBuddySide;
    public int selectedMaterial;
    /// <summary>Set: the next step skips one rifle.</summary>
    public bool doubleJump;
    /// <summary>The carousel, with the triggers "GoLeft" and "GoRight".</summary>
    public Animator? carousel;

    protected override void Awake() => selectedMaterial = Prefs.GetInt(SelectedMaterialKey);

    protected override void OnEnable() => ChangeWeapon();

    /// <summary>Gives the model the materials of the rifle shown.</summary>
    public void ChangeWeapon()
    {
        Log.Info("Changing weapon");
        var s = selectedMaterial;
        if ((uint)s < (uint)Basematerial.Length)
        {
            var body = Basematerial[s];
            foreach (var part in new[] { rifle, Bolt, BoltOuter, magezine })
                if (part.IsAlive()) part.sharedMaterial = body;
        }
        if (scope.IsAlive() && (uint)s < (uint)ScopeMaterial.Length)
        {
            var current = scope.sharedMaterials;
            var glass = ScopeMaterial[s];
            scope.sharedMaterials = [glass, current.Length > 1 ? current[1] : glass, glass, current.Length > 3 ? current[3] : glass];
        }
    }

    /// <summary>Starts a step of the carousel, where there is a rifle that way.</summary>
    public void ChangeWeapon(bool isLeft)
    {
        if (isLeft && selectedMaterial > 0) Fire("GoLeft");
        else if (!isLeft && selectedMaterial <= 1) Fire("GoRight");
    }

    /// <summary>A step to the right; the index is not used.</summary>
    public void ChangeWeapon(int Index) => Fire("GoRight");

    /// <summary>The end of a step to the right.</summary>
    public void NextWeapon()
    {
        if (selectedMaterial is 0 or 1)
        {
            selectedMaterial += doubleJump ? 2 : 1;
            ChangeWeapon();
        }
        doubleJump = false;
    }

    /// <summary>The end of a step to the left.</summary>
    public void PreviosWeapon()
    {
        if (selectedMaterial is 1 or 2)
        {
            selectedMaterial -= doubleJump ? 2 : 1;
            ChangeWeapon();
        }
        doubleJump = false;
    }

    public void NextScene() => Quibbo.Engine.SceneManagement.Scenes.Load(1);

    private void Fire(string trigger)
    {
        if (carousel.IsAlive()) carousel.SetTrigger(trigger);
    }
}
