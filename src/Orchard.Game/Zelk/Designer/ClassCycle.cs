using Orchard.UI.Controls;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The class card of the mode select panels: which class it shows and the click that cycles it.</summary>
internal static class ClassCycle
{
    /// <summary>The chosen class, or the first of <paramref name="classes"/> while a run has chosen none.</summary>
    public static T? ChosenOrFirst<T>(T? chosen, T[] classes) where T : class =>
        chosen ?? (classes.Length > 0 ? classes[0] : null);

    /// <summary>The class after <paramref name="chosen"/>, wrapping round; an unknown one counts as the first.</summary>
    public static T? Next<T>(T? chosen, T[] classes) where T : class =>
        classes.Length == 0 ? chosen : classes[(Math.Max(0, Array.IndexOf(classes, chosen)) + 1) % classes.Length];

    /// <summary>Puts a class's name, picture and description on the card; no class shows it blank.</summary>
    public static void Show(GTextField name, GLoader icon, GButton desc, string? displayName, Sprite? sprite, string? description)
    {
        name.Text = displayName ?? "";
        icon.Texture = UiPackageUtils.GetNTexture(sprite);
        desc.Title = description ?? "";
    }
}
