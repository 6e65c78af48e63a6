/*
 * Drives sliders with simulated pointer input and with direct assignments, and checks value,
 * change events and child layout. ShowSettings loads a packaged view and shows it in a window, so
 * pointer positions in the tests depend on where that view places its sliders. The last test
 * builds a bare slider instead, as it needs no layout.
 */
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;
using Orchard.UI.Tests.Support;
using Orchard.UI.Windows;

namespace Orchard.UI.Tests.Controls;

public class SliderTests
{
    private static GComponent ShowSettings()
    {
        UIPackage.AddPackage("Zelk/Game");
        var view = (GComponent)UIPackage.CreateObject("Game", "Settings");
        new Window { ContentPane = view }.Show();
        return view;
    }

    [Fact]
    public void Pressing_jumps_to_the_pointer_and_dragging_follows_with_change_events()
    {
        using var ui = new UITest();
        var slider = (GSlider)ShowSettings().GetChild("sVolume")!;
        var values = new List<float>();
        slider.OnChanged.Add(() => values.Add(slider.Value));

        // Track runs from x 120 to 580 (knob radius 20 inside the 500 px box at x 100).
        ui.Root.OnPointerDown(120 + 115, 320);
        // The track is 460 px long, so 115 px in gives 0.25 and 345 px gives 0.75.
        ui.Root.OnPointerMove(120 + 345, 320);
        ui.Root.OnPointerMove(2000, 320);
        // The value is already held at 1, so moving further out adds no event; the move after
        // release adds none either.
        ui.Root.OnPointerMove(2100, 320);
        ui.Root.OnPointerUp(2100, 320);
        ui.Root.OnPointerMove(120, 320);

        Assert.Equal([0.25f, 0.75f, 1f], values);
        Assert.Equal(1f, slider.Value);
        Assert.False(slider.IsDragging);
    }

    [Fact]
    public void Bar_and_grip_children_follow_whole_number_values()
    {
        using var ui = new UITest();
        var slider = (GSlider)ShowSettings().GetChild("sBar")!;
        GObject bar = slider.GetChild("bar")!;
        GObject grip = slider.GetChild("grip")!;
        Assert.Equal(0, bar.Width);

        // A press 260 px in, just past the middle, snaps to 5 of 10. The bar then measures half of
        // 500, not 260.
        ui.Root.OnPointerDown(100 + 260, 420);
        ui.Root.OnPointerUp(100 + 260, 420);
        Assert.Equal(5f, slider.Value);
        Assert.Equal(250, bar.Width);
        Assert.Equal(230, grip.X);

        // Assignment clamps to the maximum of 10 and still resizes the bar.
        slider.Value = 12;
        Assert.Equal(10f, slider.Value);
        Assert.Equal(500, bar.Width);
    }

    [Fact]
    public void Setting_the_value_in_code_raises_no_change()
    {
        using var ui = new UITest();
        var slider = new GSlider { Max = 1 };
        int changes = 0;
        slider.OnChanged.Add(() => changes++);
        slider.Value = 0.3f;
        Assert.Equal(0, changes);
        Assert.Equal(0.3f, slider.Ratio, 4);
    }
}
