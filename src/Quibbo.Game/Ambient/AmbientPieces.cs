
namespace Quibbo.Game.Ambient;

/// <summary>The ambient animations as the scenes put them on their interface: the loading spinner, pulses and slide-ins.</summary>
internal static class AmbientPieces
{
    public const float SpinnerSeconds = 0.8f;

    /// <summary>A spinner of four pictures turning once in <see cref="SpinnerSeconds"/>.</summary>
    public static UI_AmiationScript Spinner(Transform parent, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var image = Ui.Image("Spinner", parent, "spinner_0", color);
        image.rectTransform.Place(anchor, position, new Vector2(size, size));
        var flip = image.gameObject.AddComponent<UI_AmiationScript>();
        flip.duration = SpinnerSeconds;
        flip.sprites = [new Sprite("spinner_0"), new Sprite("spinner_1"), new Sprite("spinner_2"), new Sprite("spinner_3")];
        return flip;
    }

    /// <summary>A gentle endless pulse that draws the eye to a call to action.</summary>
    public static ScaleTween Pulse(GameObject target, float grow = 1.08f, float seconds = 0.7f)
    {
        var pulse = target.AddComponent<ScaleTween>();
        pulse.from = Vector3.One;
        pulse.to = new Vector3(grow, grow, 1f);
        pulse.duration = seconds;
        pulse.loops = -1;
        pulse.loopType = LoopType.Yoyo;
        pulse.ease = Ease.InOutSine;
        return pulse;
    }

    /// <summary>Slides the elements in, in order, whenever <paramref name="holder"/> becomes active.</summary>
    public static SlideInArray SlideIn(GameObject holder, Direction direction, params RectTransform[] elements)
    {
        var slide = holder.AddComponent<SlideInArray>();
        slide.direction = direction;
        slide.uiElements = elements;
        return slide;
    }
}
