namespace Orchard.UI.Core;

/// <summary>What <see cref="NTexture.Dispose"/> does with the native texture it wraps.</summary>
public enum DestroyMethod
{
    /// <summary>Leave the native texture alone (it belongs to someone else, e.g. the engine's sprite).</summary>
    None,

    /// <summary>Dispose the native texture when it is <see cref="IDisposable"/>.</summary>
    Dispose,
}
