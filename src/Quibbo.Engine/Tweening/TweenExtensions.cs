using System.Numerics;

namespace Quibbo.Engine.Tweening;

/// <summary>
/// Tweens of transforms, rectangles and component values, each returning a <see cref="Tween"/> handle for
/// its options. The tween belongs to the transform (or component): it stops silently when that dies, and
/// <see cref="Tween.Kill(object, bool)"/> with the transform, component or their object ends it. Making a
/// tween of a dead target gives an inert handle.
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false)
        => Tween.Make(TweenKind.LocalPosition, transform, new Vector4(endValue, 0), duration).SetSnapping(snapping);

    public static Tween TweenLocalMoveX(this Transform transform, float endValue, float duration, bool snapping = false)
        => Tween.Make(TweenKind.LocalPositionX, transform, new Vector4(endValue, 0, 0, 0), duration).SetSnapping(snapping);

    public static Tween TweenLocalMoveY(this Transform transform, float endValue, float duration, bool snapping = false)
        => Tween.Make(TweenKind.LocalPositionY, transform, new Vector4(endValue, 0, 0, 0), duration).SetSnapping(snapping);

    public static Tween TweenLocalMoveZ(this Transform transform, float endValue, float duration, bool snapping = false)
        => Tween.Make(TweenKind.LocalPositionZ, transform, new Vector4(endValue, 0, 0, 0), duration).SetSnapping(snapping);

    /// <summary>Tweens the local scale to <paramref name="endValue"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 endValue, float duration)
        => Tween.Make(TweenKind.LocalScale, transform, new Vector4(endValue, 0), duration);

    /// <summary>Tweens the local scale to the same factor on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float endValue, float duration)
        => Tween.Make(TweenKind.LocalScale, transform, new Vector4(endValue, endValue, endValue, 0), duration);

    /// <summary>Turns to local Euler angles (degrees), each axis the short way round.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 endEulerAngles, float duration)
        => Tween.Make(TweenKind.LocalEulerAngles, transform, new Vector4(endEulerAngles, 0), duration);

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 endValue, float duration, bool snapping = false)
        => Tween.Make(TweenKind.AnchoredPosition, rect, new Vector4(endValue, 0, 0), duration).SetSnapping(snapping);

    public static Tween TweenAnchorPosX(this RectTransform rect, float endValue, float duration, bool snapping = false)
        => Tween.Make(TweenKind.AnchoredPositionX, rect, new Vector4(endValue, 0, 0, 0), duration).SetSnapping(snapping);

    public static Tween TweenAnchorPosY(this RectTransform rect, float endValue, float duration, bool snapping = false)
        => Tween.Make(TweenKind.AnchoredPositionY, rect, new Vector4(endValue, 0, 0, 0), duration).SetSnapping(snapping);

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 endValue, float duration, bool snapping = false)
        => Tween.Make(TweenKind.SizeDelta, rect, new Vector4(endValue, 0, 0), duration).SetSnapping(snapping);

    /// <summary>
    /// Tweens a float value of any component by member path ("fillAmount", "color.a", "volume"); a path
    /// that does not lead to a writable float is a warning and an inert handle.
    /// </summary>
    public static Tween TweenFloat(this Component component, string memberPath, float endValue, float duration)
        => Tween.Member<float>(component, memberPath, TweenKind.MemberFloat, new Vector4(endValue, 0, 0, 0), duration);

    /// <summary>Tweens the component's <c>fillAmount</c> (an image's fill).</summary>
    public static Tween TweenFillAmount(this Component component, float endValue, float duration)
        => component.TweenFloat("fillAmount", endValue, duration);

    /// <summary>Tweens the component's <c>color</c> (an image's or a label's).</summary>
    public static Tween TweenColor(this Component component, Color endValue, float duration)
        => Tween.Member<Color>(component, "color", TweenKind.MemberColor, new Vector4(endValue.r, endValue.g, endValue.b, endValue.a), duration);

    /// <summary>Tweens the alpha of the component's <c>color</c>.</summary>
    public static Tween TweenFade(this Component component, float endAlpha, float duration)
        => component.TweenFloat("color.a", endAlpha, duration);
}
