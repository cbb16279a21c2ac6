namespace Quibbo.Game.Frontend;

/// <summary>One level's entry in the paged level panel; the panel uses only <see cref="levelImage"/>.</summary>
public struct LevelButtons
{
    public Text? levelNumber;
    public GameObject? levelLocked;
    /// <summary>The level's picture.</summary>
    public Sprite? levelImage;
}
