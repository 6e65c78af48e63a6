/*
 * Checks controllers, whose selected page drives the visibility, position and look of a
 * component's children. Two tests load packaged components and switch pages by index or name, then
 * read the affected children. The other uses a controller on its own to pin down when OnChanged is
 * raised and which selections are refused.
 */
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;
using Orchard.UI.Tests.Support;

namespace Orchard.UI.Tests.Core;

public class ControllerTests
{
    [Fact]
    public void Pages_show_hide_and_move_children_through_their_gears()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        var dialog = (GComponent)UIPackage.CreateObject("Game", "Dialog");
        Controller c = dialog.GetControllerAt(0);
        GObject submit = dialog.GetChild("btnSubmit")!;
        GObject cancel = dialog.GetChild("btnCancel")!;

        Assert.Equal("submit", c.SelectedPage);
        // IsVisibleInTree takes the page into account, whereas Visible, checked at the end, is the
        // object's own flag and stays true while a page hides it.
        Assert.False(cancel.IsVisibleInTree);
        Assert.Equal(275, submit.X);

        c.SelectedIndex = 1;
        Assert.True(cancel.IsVisibleInTree);
        Assert.Equal(400, submit.X);

        c.SelectedPage = "submit";
        Assert.False(cancel.IsVisibleInTree);
        Assert.Equal(275, submit.X);
        Assert.True(cancel.Visible);
    }

    [Fact]
    public void Changed_is_raised_only_when_the_page_changes()
    {
        using var ui = new UITest();
        var c = new Controller("c", ["a", "b", "c"]);
        var seen = new List<int>();
        c.OnChanged.Add(() => seen.Add(c.SelectedIndex));
        // Page 0 is selected from the start, so this raises nothing, and neither does repeating 2
        // below.
        c.SelectedIndex = 0;
        c.SelectedIndex = 2;
        c.SelectedIndex = 2;
        c.SelectedPage = "b";
        // The silent change adds no event but still updates PreviousIndex, which becomes 1, the
        // index of "b".
        c.SetSelectedIndexSilently(0);
        Assert.Equal([2, 1], seen);
        Assert.Equal(1, c.PreviousIndex);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.SelectedIndex = 3);
        Assert.Throws<ArgumentException>(() => c.SelectedPage = "z");
    }

    [Fact]
    public void Look_gears_and_groups_follow_pages()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        var item = (GButton)UIPackage.CreateObject("Game", "ShopItem");
        GObject price = item.GetChild("lblPrice")!;
        GObject soldOut = item.GetChild("lblSoldOut")!;
        var group = (GGroup)item.GetChild("gSoldOut")!;

        Assert.Equal(1, item.GetController("isEnough")!.SelectedIndex);
        Assert.False(price.Grayed);
        item.GetController("isEnough")!.SelectedIndex = 0;
        Assert.True(price.Grayed);
        Assert.Equal(0.5f, price.Alpha);

        item.GetControllerAt(0).SelectedIndex = 1;
        Assert.True(soldOut.IsVisibleInTree);
        // Both the page and the group must allow the child to be seen; hiding the group overrides
        // the page.
        group.Visible = false;
        Assert.False(soldOut.IsVisibleInTree);
        group.Visible = true;
        group.SetXY(group.X + 5, group.Y);
        // Moving the group by 5 carries its member from 100 to 105.
        Assert.Equal(105, soldOut.X);
    }
}
