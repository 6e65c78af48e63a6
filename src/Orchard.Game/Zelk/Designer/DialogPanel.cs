using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Controls;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The modal message box: a title, a text and one or two buttons. Game time stands still while it is open.</summary>
public class DialogPanel : BaseView<DialogPanel, UI_DialogPanel>
{
    /// <summary>How many buttons the dialog shows.</summary>
    public enum DialogType
    {
        Submit = 0,
        SubmitAndCancel = 1,
    }

    /// <summary>Run when the submit button is clicked; may be null.</summary>
    public Action? submitCallback;

    /// <summary>Run when the cancel button is clicked; may be null.</summary>
    public Action? cancelCallback;

    /// <summary>The standard message for a rewarded video that could not be claimed.</summary>
    public static void ShowADWrong()
    {
        Instance.SetData(DialogType.Submit, "警告", "发生未知错误，视频奖励无法领取！", null, null);
    }

    /// <summary>Fills the dialog; a later call replaces title, text, buttons and both callbacks.</summary>
    public void SetData(DialogType dialogType, string title, string content, Action? submitCallback, Action? cancelCallback)
    {
        switch (dialogType)
        {
            case DialogType.Submit:
                view.m_cType.SelectedIndex = 0;
                break;
            case DialogType.SubmitAndCancel:
                view.m_cType.SelectedIndex = 1;
                break;
        }

        if (view.m_title.GetChild("title") is GTextField titleText)
        {
            titleText.Text = title;
        }

        view.m_lblContent.Text = content;
        this.submitCallback = submitCallback;
        this.cancelCallback = cancelCallback;
    }

    /// <summary>Names the two buttons for this message (a new dialog has the package's own names).</summary>
    public void SetButtonTitles(string submit, string cancel)
    {
        view.m_btnSubmit.Title = submit;
        view.m_btnCancel.Title = cancel;
    }

    /// <summary>The keyboard focus rests on the cancel button (Enter is then the cancel's).</summary>
    public bool IsCancelFocused => view is not null && ReferenceEquals(Focus.Current, view.m_btnCancel);

    /// <summary>The back key presses the cancel button when it shows, else the only button.</summary>
    public override bool OnBackKey()
    {
        if (view is not null && view.m_btnCancel.IsVisibleInTree)
        {
            OnCancelClicked();
        }
        else
        {
            OnSubmitClicked();
        }

        return true;
    }

    public void OnSubmitClicked() => CallAndDispose(submitCallback);

    public void OnCancelClicked() => CallAndDispose(cancelCallback);

    /// <summary>
    /// Runs <paramref name="action"/> while the dialog is still open (a failure is logged), then drops
    /// both callbacks and closes the dialog.
    /// </summary>
    public void CallAndDispose(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }

        submitCallback = null;
        cancelCallback = null;
        Dispose();
    }

    protected override void OnInit()
    {
        base.OnInit();
        Modal = true;
        PopInOnShow = true;
        HoldGameTime();
        view.m_btnSubmit.OnClick.Add(OnSubmitClicked);
        view.m_btnCancel.OnClick.Add(OnCancelClicked);
        Focus.Default = view.m_btnSubmit;
    }
}
