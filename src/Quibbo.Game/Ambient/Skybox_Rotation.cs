namespace Quibbo.Game.Ambient;

/// <summary>
/// Turns the scene's sky: its "_Rotation" follows game time since the start at <see cref="speed"/>
/// degrees a second (the sky's own starting turn is not added), and goes back to that starting turn
/// when the component stops. The sky material is shared, so leaving it turned would carry over.
/// </summary>
public sealed class Skybox_Rotation : Behaviour
{
    public const string RotationName = "_Rotation";

    public float speed = 0.2f;
    public int RotationProperty;
    public float initRot;
    public Material? skyMat;

    protected override void Start()
    {
        RotationProperty = Shader.PropertyToID(RotationName);
        skyMat = RenderSettings.skybox;
        if (skyMat is not null) initRot = skyMat.GetFloat(RotationProperty);
    }

    protected override void Update() => skyMat?.SetFloat(RotationProperty, Time.time * speed);

    protected override void OnDisable() => skyMat?.SetFloat(RotationProperty, initRot);
}
