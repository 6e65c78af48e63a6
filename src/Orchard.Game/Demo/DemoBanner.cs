/*
 * Builds a three-part banner on the shared UI root when the component wakes and takes it down when
 * the component is destroyed. Awake records each element in _shown, the list OnDestroy works from.
 * Both strings are read once, in Awake, so a later change to them does not reach the screen.
 */
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Demo;

/// <summary>The demo's title and welcome line: a rounded cream panel with a shadow, drawn by the UI.</summary>
public sealed class DemoBanner : Component
{
    public string title = "史莱姆果园";

    public string message = "";

    private readonly List<GObject> _shown = [];

    protected override void Awake()
    {
        GRoot root = GRoot.Instance;
        var panel = new GGraph();
        panel.SetXY(40f, 150f);
        panel.SetSize(670f, 150f);
        panel.DrawRect(670f, 150f, 4f, UIColor.Parse("#B97A46"), UIColor.Parse("#FFF4E0"), 24f);
        panel.ShadowColor = new UIColor(74, 46, 26, 90);
        panel.ShadowOffset = new Vector2(0f, 8f);
        panel.ShadowBlur = 12f;

        var heading = new GTextField
        {
            Text = title,
            FontSize = 60f,
            Bold = true,
            Color = UIColor.White,
            StrokeColor = UIColor.Parse("#7A4A25"),
            Stroke = 4f,
            Align = AlignType.Center,
        };
        heading.SetXY(40f, 60f);
        heading.SetSize(670f, 84f);

        var line = new GTextField
        {
            Text = message,
            FontSize = 34f,
            Color = UIColor.Parse("#4A2E1A"),
            Align = AlignType.Center,
            VerticalAlign = VertAlignType.Middle,
        };
        line.SetXY(40f, 150f);
        line.SetSize(670f, 150f);

        // Array order is child order: the panel goes in first so that both texts lie over it.
        foreach (GObject obj in (GObject[])[panel, heading, line])
        {
            root.AddChild(obj);
            _shown.Add(obj);
        }

        Debug.Log("演示场景已载入");
    }

    protected override void OnDestroy()
    {
        // The elements hang from the UI root, not from this GameObject, so they have to be
        // disposed here by hand.
        foreach (GObject obj in _shown)
        {
            obj.Dispose();
        }

        _shown.Clear();
    }
}
