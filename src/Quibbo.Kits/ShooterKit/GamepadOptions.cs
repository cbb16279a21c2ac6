namespace Quibbo.Kits.ShooterKit;

/// <summary>How the gamepad's sticks feel; the game's settings write them, <see cref="DeviceIntents"/> reads them.</summary>
public static class GamepadOptions
{
    public const float DefaultStickSensitivity = 1f;
    public const float DefaultDeadZone = 0.15f;

    /// <summary>Right-stick look speed as a multiple of the default (0.2 to 3).</summary>
    public static float StickSensitivity = DefaultStickSensitivity;

    /// <summary>Stick travel, 0..1, that reads as centred (0 to 0.5).</summary>
    public static float DeadZone = DefaultDeadZone;

    /// <summary>Look units a second at full right-stick travel and sensitivity 1 (the mouse gives a tenth of a pixel a unit).</summary>
    public const float LookUnitsPerSecond = 60f;

    public static void Reset()
    {
        StickSensitivity = DefaultStickSensitivity;
        DeadZone = DefaultDeadZone;
    }

    /// <summary>A stick's x and y with the dead zone taken out: 0 inside it, rescaled to reach 1 at full travel.</summary>
    public static Vector2 Shape(float x, float y)
    {
        var v = new Vector2(x, y);
        var length = v.Length();
        var dz = Math.Clamp(DeadZone, 0f, 0.95f);
        if (length <= dz || length <= 0f) return Vector2.Zero;
        var scaled = Math.Min(1f, (length - dz) / (1f - dz));
        return v / length * scaled;
    }
}
