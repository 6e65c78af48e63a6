namespace Orchard.Engine.Core;

/// <summary>Static access to the current world's preferences store.</summary>
public static class PlayerPrefs
{
    public static bool HasKey(string key) => World.Current.Prefs.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => World.Current.Prefs.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => World.Current.Prefs.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => World.Current.Prefs.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => World.Current.Prefs.SetInt(key, value);

    public static void SetFloat(string key, float value) => World.Current.Prefs.SetFloat(key, value);

    public static void SetString(string key, string value) => World.Current.Prefs.SetString(key, value);

    public static void DeleteKey(string key) => World.Current.Prefs.DeleteKey(key);

    /// <summary>Writes the store now; false when the write failed (see <see cref="LastSave"/>).</summary>
    public static bool Save() => World.Current.Prefs.Save();

    /// <summary>The outcome of the latest write: success, or what failed and why.</summary>
    public static Prefs.SaveOutcome LastSave => World.Current.Prefs.LastSave;
}
