using System.Numerics;
using Engine.Input;

namespace Autoplay;

/// <summary>
/// Plays the game by itself through the real input pipeline: before each frame it moves the pointer
/// for the gesture under way, or asks its step sources for the next one. The house ads' screens are
/// asked first, then the sources added through <see cref="AutoplaySteps"/>, then the game's own (ads, home screen, beach).
/// </summary>
public sealed class AutoplayDriver
{
    private readonly AutoplayContext _context;
    private readonly List<IAutoplaySteps> _sources;
    private AutoplayAction _action;
    private int _step = -1;

    public AutoplayDriver(int seed)
    {
        _context = new AutoplayContext(seed);
        // A house ad covers everything, mini-games included.
        _sources = AutoplaySteps.Create();
        _sources.Insert(0, new HouseAdSteps());
        _sources.Add(new ParentsSteps());
        _sources.Add(new GameSteps());
    }

    /// <summary>Gestures started so far, by kind.</summary>
    public int Taps { get; private set; }

    public int Drags { get; private set; }

    /// <summary>Long pauses with no input, and the frame each last one began.</summary>
    public int Idles { get; private set; }

    public long LastIdleStart { get; private set; } = -1;

    /// <summary>Call once before every frame.</summary>
    public void BeforeFrame()
    {
        _context.Frame++;
        if (_step < 0 && !Choose()) return;
        Advance();
    }

    private bool Choose()
    {
        foreach (var source in _sources)
        {
            if (!source.TryNext(_context, out var action)) continue;
            _action = action;
            _step = 0;
            if (action.Kind == AutoplayActionKind.Tap) Taps++;
            else if (action.Kind == AutoplayActionKind.Drag) Drags++;
            else if (action.Kind == AutoplayActionKind.Idle)
            {
                Idles++;
                LastIdleStart = _context.Frame;
            }
            return true;
        }
        return false;
    }

    // A tap is down on one frame and up on the next; a drag presses, moves over its frames and lets go.
    private void Advance()
    {
        var a = _action;
        switch (a.Kind)
        {
            case AutoplayActionKind.Tap:
                InputState.SetPointer(0, a.From, _step == 0);
                if (++_step > 1) _step = -1;
                break;
            case AutoplayActionKind.Drag:
                if (_step <= a.Frames)
                    InputState.SetPointer(0, Vector2.Lerp(a.From, a.To, _step / (float)a.Frames), true);
                else
                    InputState.SetPointer(0, a.To, false);
                if (++_step > a.Frames + 1) _step = -1;
                break;
            default:
                if (++_step >= a.Frames) _step = -1;
                break;
        }
    }
}
