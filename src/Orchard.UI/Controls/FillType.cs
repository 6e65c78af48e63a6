namespace Orchard.UI.Controls;

/// <summary>How a loader fits its texture into its box.</summary>
public enum FillType
{
    /// <summary>Natural size, aligned in the box.</summary>
    None,

    /// <summary>Largest size that fits, keeping the aspect ratio.</summary>
    Scale,

    /// <summary>Height matches the box, aspect kept.</summary>
    ScaleMatchHeight,

    /// <summary>Width matches the box, aspect kept.</summary>
    ScaleMatchWidth,

    /// <summary>Stretched to the box.</summary>
    ScaleFree,

    /// <summary>Smallest size that covers the box, aspect kept (overflow is not clipped).</summary>
    ScaleNoBorder,
}
