namespace Orchard.Engine.Prefs;

/// <summary>One stored value; a key holds one kind, and reading it as another kind gives the default.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);
}
