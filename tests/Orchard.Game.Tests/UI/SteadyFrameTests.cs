using System.Drawing;
using Orchard.Game.Zelk.Designer;
using Orchard.UI.Core;
using Orchard.UI.Rendering;

namespace Orchard.Game.Tests.UI;

[Collection(AllocationCountCollection.Name)]
public sealed class SteadyFrameTests
{
    [Fact]
    public void Frames_with_the_common_panels_open_idle_or_looping_allocate_nothing_ticked_or_drawn()
    {
        using var w = new PanelWorld();
        ShellPanels.OpenResourceBar();
        TipsPanel.Instance.AddTip("预热");
        SettingPanel.CreateIfNull();
        ShellPanels.SetLoadingProgress(0.5f);
        var renderer = new NullRenderer();
        for (var i = 0; i < 60; i++)
        {
            w.Tick(0.05f);
            w.Root.Draw(renderer);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            w.Tick(0.05f);
            w.Root.Draw(renderer);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private sealed class NullRenderer : IUIRenderer
    {
        public void SetState(in System.Numerics.Matrix3x2 transform, float alpha)
        {
        }

        public void DrawShadow(RectangleF rect, float cornerRadius, UIColor color, Vector2 offset, float blur)
        {
        }

        public void DrawRect(RectangleF rect, float cornerRadius, UIColor fill, float borderWidth, UIColor borderColor)
        {
        }

        public void DrawEllipse(RectangleF rect, UIColor fill, float borderWidth, UIColor borderColor)
        {
        }

        public void DrawTexture(NTexture texture, RectangleF dest, UIColor tint, NineSlice nineSlice)
        {
        }

        public void DrawText(string text, Vector2 position, in TextStyle style)
        {
        }

        public void PushClip(RectangleF designRect)
        {
        }

        public void PopClip()
        {
        }
    }
}
