/*
 * Turns one image element into textured quads or a fan for the batch. DrawImage resolves the
 * sprite to an atlas frame, then picks a path by image type: nine slices, repeated tiles, a
 * partial fill or one plain quad. Shapes are worked out in unit coordinates with y up, and
 * Placement and the frame's Uv turn them into screen points and texture coordinates only at the
 * end. Radial fills share the _fan, _fanScreen and _fanUv buffers, which each fill overwrites
 * before handing them to the batch.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.UI;
using EColor = Quibbo.Engine.Color;
using RColor = Raylib_cs.Color;
using UiImage = Quibbo.Engine.UI.Image;

namespace Quibbo.Desktop.Ui;

/// <summary>The renderer's images: simple, nine-sliced, tiled and filled quads of a sprite's picture.</summary>
public sealed partial class UiRenderer
{
    // ---------- images ----------

    private void DrawImage(UiImage image, RectTransform rt, Rect r, in Placement place, EColor colour)
    {
        var sprite = image.sprite;
        var frame = _atlas.Resolve(sprite);
        if (frame.TextureId == 0) return;
        var tint = ToRaylib(colour);
        // The atlas's White frame counts as no picture, so aspect fitting, slicing and tiling are
        // skipped and only the tinted shape is drawn, though fills still apply.
        var hasPicture = !frame.Equals(_atlas.White);
        var spriteSize = sprite.IsAlive() && sprite.size.X > 0f && sprite.size.Y > 0f ? sprite.size : frame.Size;
        var rectSize = new Vector2(r.width, r.height);
        var whole = new UnitQuad(0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f);
        var fit = image.preserveAspect && hasPicture ? ImageGeometry.FitAspect(rectSize, spriteSize, rt.pivot) : whole;

        switch (image.type)
        {
            case UiImage.Type.Sliced:
            {
                var border = sprite.IsAlive() && sprite.border != Vector4.Zero ? sprite.border : frame.Border;
                // Without a border there is nothing to slice, so the image is drawn as a simple
                // one, aspect fit included.
                if (!hasPicture || border == Vector4.Zero) goto default;
                DrawSliced(frame, tint, place, rectSize, new UnitQuad(0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f), spriteSize, border, image.fillCenter);
                return;
            }
            // A bordered picture filled along an axis (a bar) keeps its ends at the fill's edge.
            case UiImage.Type.Filled when image.fillMethod is UiImage.FillMethod.Horizontal or UiImage.FillMethod.Vertical
                && hasPicture && !image.preserveAspect && (sprite.IsAlive() && sprite.border != Vector4.Zero ? sprite.border : frame.Border) is var border && border != Vector4.Zero:
            {
                if (image.fillAmount <= 0f) return;
                // DrawSliced uses only the position part of the fill, so the slices are laid out
                // afresh in the shortened bar: 200 units at 0.25 become a 50-unit bar with both
                // end borders.
                DrawSliced(frame, tint, place, rectSize, ImageGeometry.LinearFill(image.fillMethod, image.fillOrigin, image.fillAmount), spriteSize, border, fillCenter: true);
                return;
            }
            case UiImage.Type.Tiled when hasPicture && spriteSize.X > 0f && spriteSize.Y > 0f:
            {
                // The cap bounds one image to 64 by 64 quads. A zero width or height gives a count
                // of 0, so the infinite tile fraction below is never used.
                var nx = Math.Min(64, (int)MathF.Ceiling(r.width / spriteSize.X));
                var ny = Math.Min(64, (int)MathF.Ceiling(r.height / spriteSize.Y));
                var tw = spriteSize.X / r.width;
                var th = spriteSize.Y / r.height;
                for (var j = 0; j < ny; j++)
                for (var i = 0; i < nx; i++)
                {
                    var x0 = i * tw;
                    var y0 = j * th;
                    var x1 = MathF.Min(1f, x0 + tw);
                    var y1 = MathF.Min(1f, y0 + th);
                    // The last tile is cut, not squeezed: 250 units with a 100-unit sprite give tw
                    // 0.4, and the third tile spans 0.8 to 1 and shows half the picture.
                    Quad(frame, tint, place, new UnitQuad(x0, y0, x1, y1, 0f, 0f, (x1 - x0) / tw, (y1 - y0) / th));
                }
                return;
            }
            case UiImage.Type.Filled:
                DrawFilled(image, frame, tint, place, fit);
                return;
            default:
                Quad(frame, tint, place, fit);
                return;
        }
    }

    /// <summary>Nine slices of <paramref name="frame"/> over the part <paramref name="within"/> of the element (its unit coordinates).</summary>
    private void DrawSliced(in SpriteFrame frame, RColor tint, in Placement place, Vector2 rectSize, UnitQuad within, Vector2 spriteSize, Vector4 border, bool fillCenter)
    {
        var w = within.X1 - within.X0;
        var h = within.Y1 - within.Y0;
        var size = new Vector2(rectSize.X * w, rectSize.Y * h);
        if (size.X <= 0f || size.Y <= 0f) return;
        // Both axes share one scale: at 100 by 20 with borders of 20, the height allows only 0.5,
        // so the borders are 10 units on both axes.
        var corners = ImageGeometry.CornerScale(size, border);
        var xs = ImageGeometry.Slice(size.X, spriteSize.X, border.X, border.Z, corners);
        var ys = ImageGeometry.Slice(size.Y, spriteSize.Y, border.Y, border.W, corners);
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            if (i == 1 && j == 1 && !fillCenter) continue;
            // A missing border makes an empty row or column, which is skipped.
            if (xs.P(i + 1) - xs.P(i) <= 0f || ys.P(j + 1) - ys.P(j) <= 0f) continue;
            Quad(frame, tint, place, new UnitQuad(
                within.X0 + xs.P(i) * w, within.Y0 + ys.P(j) * h, within.X0 + xs.P(i + 1) * w, within.Y0 + ys.P(j + 1) * h,
                xs.T(i), ys.T(j), xs.T(i + 1), ys.T(j + 1)));
        }
    }

    private void DrawFilled(UiImage image, in SpriteFrame frame, RColor tint, in Placement place, UnitQuad fit)
    {
        var amount = image.fillAmount;
        if (amount <= 0f) return;
        var method = image.fillMethod;
        if (method is UiImage.FillMethod.Horizontal or UiImage.FillMethod.Vertical)
        {
            Quad(frame, tint, place, ImageGeometry.Within(fit, ImageGeometry.LinearFill(method, image.fillOrigin, amount)));
            return;
        }
        if (amount >= 1f)
        {
            Quad(frame, tint, place, fit);
            return;
        }
        // A NaN amount passes the checks above, but Build returns 0 points for it and Fan ignores
        // counts below three.
        var count = RadialFill.Build(method, image.fillOrigin, image.fillClockwise, amount, _fan);
        var w = fit.X1 - fit.X0;
        var h = fit.Y1 - fit.Y0;
        for (var i = 0; i < count; i++)
        {
            var unit = _fan[i];
            _fanScreen[i] = place.At(fit.X0 + unit.X * w, fit.Y0 + unit.Y * h);
            // The same unit point gives position and texture coordinate, so the sweep uncovers the
            // picture without moving it.
            _fanUv[i] = frame.Uv(unit.X, unit.Y);
        }
        _batch.Fan(frame.TextureId, tint, _fanScreen, _fanUv, count);
    }

    private void Quad(in SpriteFrame frame, RColor tint, in Placement place, UnitQuad q)
    {
        // A mirrored picture's texture coordinates turn back at its middle: each side is a quad of its own.
        if (frame.MirroredHalf && MathF.Min(q.U0, q.U1) < 0.5f && MathF.Max(q.U0, q.U1) > 0.5f)
        {
            // X where U reaches 0.5: with X 0 to 1 and U 0 to 0.8, x is 0.625. Both halves then
            // end exactly at 0.5, which the strict comparisons exclude, so the recursion stops
            // there.
            var x = q.X0 + (q.X1 - q.X0) * (0.5f - q.U0) / (q.U1 - q.U0);
            Quad(frame, tint, place, q with { X1 = x, U1 = 0.5f });
            Quad(frame, tint, place, q with { X0 = x, U0 = 0.5f });
            return;
        }
        // Y1 and V1 go with the top corners because unit coordinates run upwards.
        _batch.Quad(frame.TextureId, tint,
            place.At(q.X0, q.Y1), place.At(q.X0, q.Y0), place.At(q.X1, q.Y0), place.At(q.X1, q.Y1),
            frame.Uv(q.U0, q.V1), frame.Uv(q.U0, q.V0), frame.Uv(q.U1, q.V0), frame.Uv(q.U1, q.V1));
    }
}
