/*
 * Classifies a pointer's frame by comparing it with the previous frame.
 */
namespace Engine.Input;

public enum PointerPhase : byte
{
    Began,
    Moved,
    Stationary,
    Ended,
}
