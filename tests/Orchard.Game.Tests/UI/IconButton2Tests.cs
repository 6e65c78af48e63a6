/*
 * Lays out an icon button at several sizes, with and without icon and title, and checks that both
 * parts stay within its bounds. Each case then removes the icon from the same button to see the
 * layout fall back to a centred title.
 */
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.UI;

public sealed class IconButton2Tests
{
    [Theory]
    [InlineData(300f, 100f, "开始", "ui/play_classic")]
    [InlineData(112f, 100f, "", "ui/settings")]
    [InlineData(250f, 80f, "确定", null)]
    [InlineData(420f, 120f, "看视频领取", "ui/video")]
    public void Icon_and_title_stay_inside_the_button_and_the_page_follows_the_icon(float width, float height, string title, string? icon)
    {
        using var w = new PanelWorld();
        var b = UI_IconButton2.CreateInstance()!;
        b.SetSize(width, height);
        b.Title = title;
        b.Icon = icon;

        var loader = (GLoader)b.GetChild("icon")!;
        var text = (GTextField)b.GetChild("title")!;
        // Page 0 is the layout without an icon, page 1 the one with it.
        Assert.Equal(icon is null ? 0 : 1, b.m_cHasIcon.SelectedIndex);
        Assert.Equal(icon is not null, loader.IsVisibleInTree);
        Assert.InRange(text.X, 0f, width);
        Assert.InRange(text.X + text.Width, 0f, width);
        if (icon is not null)
        {
            Assert.InRange(loader.X + loader.Width, 0f, width);
            Assert.InRange(loader.Y + loader.Height, 0f, height);
            if (title.Length > 0)
            {
                Assert.True(text.X >= loader.X + loader.Width - 0.01f, "the title starts right of the icon");
            }
            else
            {
                // With an empty title the icon is centred alone: a width of 112 puts its middle at
                // 56.
                Assert.Equal(width / 2f, loader.X + (loader.Width / 2f), 2);
            }
        }

        // Both icon sources are cleared, so neither can keep the button on page 1.
        b.IconTexture = null;
        b.Icon = null;
        Assert.Equal(0, b.m_cHasIcon.SelectedIndex);
        // The title returns to the middle, 150 for a width of 300, compared to two decimals.
        Assert.Equal(width / 2f, text.X + (text.Width / 2f), 2);
        b.Dispose();
    }
}
