using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Designer;

/// <summary>Short floating messages, started one at a time at most every 0.67 s of game time, above every panel.</summary>
public class TipsPanel : BaseView<TipsPanel, UI_TipsPanel>
{
    /// <summary>Game seconds between the starts of two tips.</summary>
    public const float TipInterval = 0.67f;

    /// <summary>Tips waiting to be shown.</summary>
    public Queue<string> tips;

    /// <summary>Time left before the next tip may start; keeps falling while the queue is empty.</summary>
    public float itval;

    public TipsPanel()
    {
        tips = new Queue<string>();
    }

    /// <summary>Queues <paramref name="tip"/>; the log gets it at once, so a run's log tells what the player was told.</summary>
    public void AddTip(string tip)
    {
        Debug.Log("提示：" + tip);
        tips.Enqueue(tip);
    }

    protected override void OnInit()
    {
        base.OnInit();
        SortingOrder = 99999;
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);

        // Game time, not the UI's: tips wait while a modal panel holds the game still.
        itval -= Time.DeltaTime;
        if (itval > 0f || tips.Count == 0)
        {
            return;
        }

        itval = TipInterval;
        UI_SingleTextTip? tip = CreateTip();
        if (tip is null)
        {
            // Without its component the tip cannot show; it is dropped rather than retried every frame.
            Debug.LogError("提示无法显示：" + tips.Dequeue());
            return;
        }

        tip.m_tStart.Play(tip.Dispose);
        tip.SetXY(view.m_pSingleTextTip.X, view.m_pSingleTextTip.Y);
        tip.m_title.Text = tips.Dequeue();
        view.AddChild(tip);
    }

    private static UI_SingleTextTip? CreateTip()
    {
        try
        {
            return UI_SingleTextTip.CreateInstance();
        }
        catch (UIPackageException)
        {
            return null;
        }
    }
}
