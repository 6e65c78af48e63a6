namespace Orchard.UI.Focus;

/// <summary>What a key or gamepad button asks of the keyboard focus.</summary>
public enum NavCommand
{
    Up,
    Down,
    Left,
    Right,

    /// <summary>The next control in reading order (Tab), wrapping at the end.</summary>
    Next,

    /// <summary>The previous control in reading order (Shift+Tab), wrapping at the start.</summary>
    Previous,

    /// <summary>Presses the focused control (Enter, Space, gamepad A).</summary>
    Submit,

    /// <summary>Backs out (Escape, gamepad B): the panels' back key; a board cancels its pick-up with it.</summary>
    Back,
}
