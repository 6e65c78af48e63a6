using System.Globalization;
using Orchard.Game.Scripts.Logic.Snapshots;
using Orchard.Game.Scripts.Logic.Systems.G2048;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The 2048 HUD: the score counting up, rounds left, the combo banner, floating scores, the four item
/// buttons with their confirmation bar, and quit, settings and rules. It lets the pointer through
/// everywhere but on its buttons, so the falling fruit can be dragged beneath it.
/// </summary>
public class Game2048Panel : BaseView<Game2048Panel, UI_Game2048Panel>
{
    public override bool OnSettingsKey()
    {
        SettingPanel.CreateIfNull();
        return true;
    }

    /// <summary>Seconds of game time between two steps of the score counter.</summary>
    public const float CountStep = 0.1f;

    // A long merge chain shows one score per merge.
    private const int ScoresInFlight = 24;

    private static readonly Func<int, string> NumberText = FloatingNumbers.Text;
    private static readonly Func<float, string> BonusText = static b => b.ToString("F2", CultureInfo.InvariantCulture);

    // A chain's combo climbs one text at a time; the texts of the combos a long chain reaches are made
    // when the HUD opens, so a new high combo mid-game builds none.
    private const int WarmCombos = 100;

    /// <summary>Set by an item state waiting for confirmation: true confirms, false cancels.</summary>
    public Action<bool>? itemHandler;

    private readonly FloatingTextPool<UI_Game2048FloatScoreText> scorePool = new(ScoresInFlight, UI_Game2048FloatScoreText.CreateInstance, static t => t.m_title, static t => t.m_t_0, static t => t.m_t_1);

    /// <summary>The score to reach.</summary>
    public int tarScore;

    /// <summary>The score shown.</summary>
    public int curScore;
    public float realScore;
    public float updateTimer;

    private CachedTemplateText remainText = null!;
    private CachedTemplateText hitText = null!;
    private CachedTemplateText bonusText = null!;

    private static Game2048Manager Mgr => GameLocator.Instance.Game2048Manager;

    protected override void OnInit()
    {
        base.OnInit();
        if (view is null)
        {
            return;
        }

        scorePool.Prewarm();
        view.m_lblScore.SetNumber(0);
        remainText = new CachedTemplateText(view.m_lblRemain, "value");
        hitText = new CachedTemplateText(view.m_lblHit, "value");
        bonusText = new CachedTemplateText(view.m_lblBonus, "value");
        var combos = Enumerable.Range(0, WarmCombos);
        hitText.Warm(combos, static c => c, NumberText);
        // Rounds only count down from the class's own, one new text a round otherwise.
        remainText.Warm(Enumerable.Range(0, Math.Max(Mgr.classData?.rounds ?? 0, Mgr.RemainRound) + 1), static r => r, NumberText);
        var factor = Mgr.comboBonusFactor;
        bonusText.Warm(combos.Select(c => 1f + factor * c), BonusKey, BonusText);
        UpdateScore(true);
        UpdateRemainRound();
        view.m_btnItem0.OnClick.Set(() => OnItemClicked(Mgr.itemBag.itemCutLine, d => d.Cut2Line()));
        view.m_btnItem1.OnClick.Set(() => OnItemClicked(Mgr.itemBag.itemCutColumn, d => d.CutColumn()));
        view.m_btnItem2.OnClick.Set(() => OnItemClicked(Mgr.itemBag.itemGravity, d => d.UseGravity()));
        view.m_btnItem3.OnClick.Set(() => OnItemClicked(Mgr.itemBag.itemCutSame, d => d.CutTarget()));
        view.m_btnQuit.OnClick.Set(OnQuitClicked);
        view.m_btnSetting.OnClick.Set(SettingPanel.CreateIfNull);
        view.m_btnTutorial.OnClick.Set(Game2048HowPlayPanel.CreateIfNull);
        view.m_btnSubmit.OnClick.Set(() => itemHandler?.Invoke(true));
        view.m_btnCancel.OnClick.Set(() => itemHandler?.Invoke(false));
        UpdateItemsDisplay();
        FocusBoard();
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (view is not null && StepCounter(ref curScore, tarScore, ref realScore, ref updateTimer, Time.DeltaTime))
        {
            view.m_lblScore.SetNumber(curScore);
        }
    }

    /// <summary>
    /// One frame of the score counter: every <see cref="CountStep"/> seconds the shown score closes a
    /// quarter of the gap, rounded up, so a growing score always arrives. True when the shown score changed.
    /// </summary>
    public static bool StepCounter(ref int cur, int tar, ref float real, ref float timer, float dt)
    {
        if (cur == tar)
        {
            return false;
        }

        timer += dt;
        if (timer <= CountStep)
        {
            return false;
        }

        timer -= CountStep;
        real = cur + (tar - cur) * 0.25f;
        cur = (int)MathF.Ceiling(real);
        return true;
    }

    /// <summary>Follows the manager's score: at once, or counting up.</summary>
    public void UpdateScore(bool instant)
    {
        tarScore = Mgr.Score;
        view.m_tScoreAdd.Play();
        if (instant)
        {
            curScore = tarScore;
            realScore = tarScore;
            view.m_lblScore.SetNumber(curScore);
        }
    }

    public void UpdateRemainRound() => remainText.Show(Mgr.RemainRound, Mgr.RemainRound, NumberText);

    public void ShowComboText()
    {
        var bonus = Mgr.ComboBonus;
        bonusText.Show(BonusKey(bonus), bonus, BonusText);
        hitText.Show(Mgr.combo, Mgr.combo, NumberText);
        view.m_tHitShown.Play();
    }

    private static int BonusKey(float bonus) => BitConverter.SingleToInt32Bits(bonus);

    /// <summary>A score rising from a board point on one of two random paths; the text disposes itself at the end.</summary>
    public void ShowFloatingScore(Vector3 worldPos, int score)
    {
        Vector2 local = view.RootToLocal(World.Current.MainCamera.WorldToScreenPoint(worldPos));
        scorePool.Show(view, local, score, secondPath: Random.Value >= 0.5f);
    }

    public void StartUseItem() => view.m_cUseItem.SelectedIndex = 1;

    public void EndUseItem()
    {
        view.m_cUseItem.SelectedIndex = 0;
        UpdateItemsDisplay();
    }

    public void UpdateItemsDisplay()
    {
        var bag = Mgr.itemBag;
        if (bag is null)
        {
            return;
        }

        view.m_btnItem0.SetData(bag.itemCutLine);
        view.m_btnItem1.SetData(bag.itemCutColumn);
        view.m_btnItem2.SetData(bag.itemGravity);
        view.m_btnItem3.SetData(bag.itemCutSame);
    }

    /// <summary>Item buttons open the description only while a fruit can still be steered.</summary>
    private static void OnItemClicked(Game2048Manager.ItemBag.Item item, Action<DraggingState> use)
    {
        var dragging = Mgr.GetDraggingState();
        if (dragging is null)
        {
            return;
        }

        Game2048ItemDescPanel.Instance.SetData(item, () => use(dragging));
    }

    private static void OnQuitClicked() =>
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "提示", "回到主界面吗？", () =>
        {
            // Left on purpose: nothing to come back to.
            GameLocator.Instance.Checkpoints.Delete(GameMode.G2048);
            GameLocator.Instance.GameProcedure.ChangeState(GameProcedure.GameState.Home, null);
        }, null);
}
