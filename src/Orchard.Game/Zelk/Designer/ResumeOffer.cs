using System.Globalization;
using Orchard.Engine.Input;
using Orchard.Game.Scripts.Logic.Snapshots;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The home screen's offer of the game saved last, in the message box: 继续 (also Enter) enters its
/// mode through the loading screen and rebuilds it, 放弃 (also Escape) deletes it.
/// </summary>
public sealed class ResumeOffer
{
    public const string TITLE = "继续上一局？";

    private GameCheckpoint? offered;
    private Action? afterDiscard;

    public bool IsOpen => offered is not null && DialogPanel.IsShown;

    /// <summary>
    /// Opens the offer of the game saved last (of <paramref name="mode"/> only, when given); false when
    /// there is none. <paramref name="afterDiscard"/> runs after 放弃 has deleted the game.
    /// </summary>
    public bool TryOpen(GameMode? mode = null, Action? afterDiscard = null)
    {
        var checkpoint = GameLocator.Instance.Checkpoints.Latest(mode);
        if (checkpoint is null)
        {
            return false;
        }

        offered = checkpoint;
        this.afterDiscard = afterDiscard;
        var text = string.Format(CultureInfo.InvariantCulture, "{0}（{1}）第 {2} 回合，分数 {3}",
            GameCheckpoint.ModeName(checkpoint.mode), checkpoint.className, checkpoint.round, checkpoint.score);
        var dialog = DialogPanel.Instance;
        dialog.SetData(DialogPanel.DialogType.SubmitAndCancel, TITLE, text, () => Resume(checkpoint), () => Discard(checkpoint));
        dialog.SetButtonTitles("继续", "放弃");
        return true;
    }

    /// <summary>Enter takes 继续 unless the focus was moved to 放弃; Escape reaches the cancel through the back key.</summary>
    public void Update()
    {
        if (IsOpen && Input.GetKeyDown(Key.Enter) && !DialogPanel.Instance.IsCancelFocused)
        {
            DialogPanel.Instance.OnSubmitClicked();
        }
        else if (!DialogPanel.IsShown)
        {
            offered = null;
        }
    }

    private void Resume(GameCheckpoint checkpoint)
    {
        offered = null;
        var procedure = GameLocator.Instance.GameProcedure;
        switch (checkpoint.mode)
        {
            case GameMode.G2048:
                procedure.ChangeState(GameProcedure.GameState.Game2048,
                    new Game2048State.Data { so = checkpoint.g2048!.FindClass(), resume = checkpoint });
                break;
            case GameMode.Classic:
                procedure.ChangeState(GameProcedure.GameState.Battle, new BattleState.Data { resume = checkpoint });
                break;
            default:
                procedure.ChangeState(GameProcedure.GameState.Battle2, new BattleState2.Data { resume = checkpoint });
                break;
        }
    }

    private void Discard(GameCheckpoint checkpoint)
    {
        offered = null;
        GameLocator.Instance.Checkpoints.Delete(checkpoint.mode);
        var then = afterDiscard;
        afterDiscard = null;
        then?.Invoke();
    }
}
