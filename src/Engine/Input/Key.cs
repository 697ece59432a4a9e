namespace Engine.Input;

/// <summary>The keys the game and its tools read.</summary>
public enum Key
{
    None,
    Escape,
    Space,
    Enter,
    Backspace,
    F11,
    F12,
    Left,
    Right,
    Up,
    Down,
}
