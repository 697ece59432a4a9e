namespace Autoplay;

/// <summary>
/// A source of gestures for the autoplay driver. The driver asks each source in turn, once per frame
/// in which it has no gesture running; the first that answers true decides what is pressed next.
/// A source answers false when what it plays is not on screen.
/// </summary>
public interface IAutoplaySteps
{
    bool TryNext(AutoplayContext context, out AutoplayAction action);
}
