using System.Globalization;
using Orchard.Game.Scripts.Logic.Snapshots;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The classic battle HUD: score, floating damage numbers, the title banner of game triggers, the
/// confirm/cancel bar of items waiting for a target, and the settings, rules, quit and bag buttons.
/// It lets the pointer through everywhere but on its buttons, so the board stays playable beneath it.
/// </summary>
public class GameUIPanel : BaseView<GameUIPanel, UI_GameUIPanel>
{
    public override bool OnSettingsKey()
    {
        SettingPanel.CreateIfNull();
        return true;
    }

    /// <summary>Radius, in UI units, of the random scatter around a damage number's point.</summary>
    public const float DamageScatter = 24f;

    /// <summary>Design pixels from a side within which a damage number always swings toward the middle.</summary>
    public const float DamageEdge = 120f;

    /// <summary>Set by an item that waits for confirmation: true for confirm, false for cancel.</summary>
    public Action<bool>? useItemHandler;

    // Enough for a full board of splashing fruits to read as a shower of numbers.
    public const int DamageNumbersInFlight = 48;

    private readonly FloatingTextPool<UI_DamageText> damagePool = new(DamageNumbersInFlight, UI_DamageText.CreateInstance, static t => t.m_title, static t => t.m_t_0, static t => t.m_t_1);

    /// <summary>Escape cancels an item waiting for its target, as the cancel button does.</summary>
    public override bool OnBackKey()
    {
        if (useItemHandler is null)
        {
            return false;
        }

        useItemHandler(false);
        return true;
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (view is null)
        {
            return;
        }

        damagePool.Prewarm();
        view.m_btnSound.OnClick.Set(SettingPanel.CreateIfNull);
        view.m_btnTutorial.OnClick.Set(GameHowPlayPanel.CreateIfNull);
        view.m_btnQuit.OnClick.Set(OnQuitClicked);
        view.m_btnSubmit.OnClick.Set(() => useItemHandler?.Invoke(true));
        view.m_btnCancel.OnClick.Set(() => useItemHandler?.Invoke(false));
        view.m_btnBag.OnClick.Set(OnBagClicked);
        FocusBoard();
    }

    public void SetScore(int score)
    {
        view.m_lblScore.SetVar("value", score.ToString(CultureInfo.InvariantCulture));
        view.m_lblScore.FlushVars();
    }

    /// <summary>
    /// Shows <paramref name="damage"/> as a number rising from <paramref name="worldPoint"/> (scattered a
    /// little) on one of two random paths; the number disposes itself when its path ends.
    /// </summary>
    public void AddDamageText(Vector3 worldPoint, int damage)
    {
        Vector2 screen = World.Current.MainCamera.WorldToScreenPoint(worldPoint);
        Vector2 local = view.RootToLocal(screen) + RandomInsideUnitCircle() * DamageScatter;
        // The paths swing out sideways; near an edge of the board the number swings inwards.
        bool right = Random.Value >= 0.5f;
        if (local.X < DamageEdge || local.X > view.Width - DamageEdge)
        {
            right = local.X < DamageEdge;
        }

        damagePool.Show(view, local, damage, secondPath: right);
    }

    public void PlayStartTransition() => view.m_tStart.Play();

    /// <summary>Shows <paramref name="text"/> on the title banner.</summary>
    public void PlayContinousTransition(string text)
    {
        view.m_lblHint.Text = text;
        view.m_t180.Play();
    }

    /// <summary>Shows the confirm/cancel bar of an item waiting for a target.</summary>
    public void StartUseItem() => view.m_cUseItem.SelectedIndex = 1;

    public void EndUseItem() => view.m_cUseItem.SelectedIndex = 0;

    private static void OnQuitClicked() =>
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "确认", "是否要回到主界面呢？", () =>
        {
            // Left on purpose: nothing to come back to.
            GameLocator.Instance.Checkpoints.Delete(GameMode.Classic);
            GameLocator.Instance.GameProcedure.ChangeState(GameProcedure.GameState.Home, null);
        }, null);

    private static void OnBagClicked()
    {
        if (GameLocator.Instance.BattleManager.IsReadyState())
        {
            OpenBag();
        }
        else
        {
            TipsPanel.Instance.AddTip("请在准备阶段打开！");
        }
    }

    private static void OpenBag() => GameClassicItemBagPanel.CreateIfNull();

    private static Vector2 RandomInsideUnitCircle()
    {
        // Uniform over the disc: the square root keeps points from crowding the centre.
        float angle = Random.Value * MathF.Tau;
        float radius = MathF.Sqrt(Random.Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
