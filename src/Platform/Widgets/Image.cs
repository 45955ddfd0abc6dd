namespace Platform.Widgets;

/// <summary>A solid rectangle, optionally only partly filled (progress bars, hold indicators).</summary>
public sealed class Image : Graphic
{
    public override bool BlocksRaycasts { get; set; } = true;

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>Clamped to 0..1 when drawn (a value that is not a number draws nothing), so callers may write raw progress values.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>The part of the rect that is drawn.</summary>
    public WidgetRect FilledRect
    {
        get
        {
            var rect = RectTransform.WorldRect;
            var amount = float.IsNaN(FillAmount) ? 0f : Math.Clamp(FillAmount, 0f, 1f);
            return FillMethod switch
            {
                ImageFillMethod.Horizontal => rect with { Width = rect.Width * amount },
                ImageFillMethod.Vertical => rect with { Height = rect.Height * amount },
                _ => rect,
            };
        }
    }
}
