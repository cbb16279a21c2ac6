namespace Quibbo.Game.Ambient;

/// <summary>
/// Flip-book animation of an image: each picture of <see cref="sprites"/> shows for its share of
/// <see cref="duration"/>, in order and round again. Time past a share is dropped, so a long frame
/// moves on one picture only.
/// </summary>
public sealed class UI_AmiationScript : Behaviour
{
    public float duration = 1f;
    public Sprite[] sprites = [];
    public Image? image;
    public int index;
    public float timer;

    protected override void Start() => image = GetComponent<Image>();

    protected override void Update()
    {
        if (sprites.Length == 0) return;
        timer += Time.deltaTime;
        if (timer < duration / sprites.Length) return;
        timer = 0f;
        if (image is not null) image.sprite = sprites[index % sprites.Length];
        index = (index + 1) % sprites.Length;
    }
}
