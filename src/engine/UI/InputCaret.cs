/*
 * Draws either the selection band or the caret bar of the focused field, never both, and nothing
 * while the field lacks focus. Positions come from the field's current FieldView, so they match
 * the characters in view.
 */
using SkiaSharp;

namespace Brindlemoss.Engine.UI;

/// <summary>Draws a text field's selection and blinking caret over its text.</summary>
internal sealed class InputCaret : Graphic
{
    public InputField? Field { get; set; }

    protected internal override void OnDraw(DrawContext ctx)
    {
        if (Field is not { IsFocused: true } field)
            return;
        var v = field.View;
        var (top, bottom) = v.LineSpan(Transform.Rect);
        using var paint = new SKPaint { IsAntialias = true };
        if (field.Caret != field.Anchor)
        {
            var x0 = v.XOf(Math.Min(field.Caret, field.Anchor));
            var x1 = v.XOf(Math.Max(field.Caret, field.Anchor));
            paint.Color = DrawContext.ToSk(field.SelectionColor, ctx.Alpha);
            // LineSpan measures y upwards and the canvas downwards, hence the negated top and
            // bottom.
            ctx.Canvas.DrawRect(new SKRect(x0, -top, x1, -bottom), paint);
            return;
        }
        if (!field.CaretVisible)
            return;
        var x = v.XOf(field.Caret);
        var w = field.CaretWidth;
        paint.Color = DrawContext.ToSk(field.CaretColor, ctx.Alpha);
        ctx.Canvas.DrawRect(new SKRect(x - w / 2, -top, x + w / 2, -bottom), paint);
    }
}
