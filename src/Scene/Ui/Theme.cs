using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Scene.Ui;

/// <summary>The game's interface look: one place for its colours, radii and type sizes.</summary>
internal static class Theme
{
    public static readonly Rgba Panel = new(0.10f, 0.11f, 0.20f, 0.94f);
    public static readonly Rgba PanelEdge = new(1f, 1f, 1f, 0.08f);
    public static readonly Rgba Card = new(0.16f, 0.18f, 0.30f);
    public static readonly Rgba Accent = new(0.42f, 0.56f, 1f);
    public static readonly Rgba AccentSoft = new(0.25f, 0.29f, 0.46f);
    public static readonly Rgba Track = new(0.07f, 0.08f, 0.15f);
    public static readonly Rgba Text = new(0.96f, 0.97f, 1f);
    public static readonly Rgba Muted = new(0.68f, 0.72f, 0.86f);
    public static readonly Rgba Shade = new(0f, 0f, 0f, 0.55f);
    public static readonly Rgba Premium = new(1f, 0.78f, 0.25f);

    /// <summary>The premium button once the unlock has run out: brighter than the running unlock's gold, an offer to press.</summary>
    public static readonly Rgba PremiumOffer = new(0.38f, 0.9f, 0.55f);

    public const float PanelRadius = 44f;
    public const float ButtonRadius = 30f;
    public const float TitleSize = 60f;
    public const float BodySize = 40f;

    /// <summary>The smallest text: 12 pixels at the smallest scale of the canvas, a third.</summary>
    public const float CaptionSize = 36f;

    /// <summary>The soft shadow under texts drawn straight over the background, in canvas units, and its opacity.</summary>
    public const float ShadowSize = 7f;
    public const float ShadowAlpha = 0.8f;
}
