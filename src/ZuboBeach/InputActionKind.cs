/*
 * Kinds of input action; ToLine writes pointer member names, lowercased, as script verbs.
 */
namespace ZuboBeach;

public enum InputActionKind
{
    Tap,
    Down,
    Move,
    Up,
    Screenshot,
    Quit,
}
