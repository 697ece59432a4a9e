using System.Numerics;
using Engine.Input;

namespace ZuboBeach;

/// <summary>
/// Plays an input script into the engine's input, before each frame. An action runs on the first
/// frame whose start time has reached its time. The pointer changes at most once per frame, so a
/// tap is down on one frame and up on the next, and pointer actions queued behind it wait.
/// </summary>
public sealed class InputScriptPlayer
{
    /// <summary>Covers the rounding of times written with four decimals and the drift of summed frame times.</summary>
    public const double TimeTolerance = 1e-4;

    private readonly IReadOnlyList<InputAction> _actions;
    private int _next;
    private bool _tapUpPending;
    private bool _down;
    private Vector2 _position;

    public InputScriptPlayer(InputScript script) => _actions = script.Actions;

    /// <summary>Raised for a screenshot line, with its file.</summary>
    public event Action<string>? Screenshot;

    /// <summary>A quit line has run.</summary>
    public bool QuitRequested { get; private set; }

    public bool Done => _next >= _actions.Count && !_tapUpPending;

    /// <summary>Applies the actions due at <paramref name="now"/> (seconds since start, before the frame runs).</summary>
    public void BeforeFrame(double now)
    {
        bool pointerChanged = false;
        if (_tapUpPending)
        {
            _tapUpPending = false;
            SetPointer(_position, false);
            pointerChanged = true;
        }
        while (_next < _actions.Count && !QuitRequested)
        {
            var a = _actions[_next];
            if (a.Time > now + TimeTolerance) break;
            if (a.IsPointer && pointerChanged) break;
            _next++;
            switch (a.Kind)
            {
                case InputActionKind.Tap:
                    SetPointer(a.Position, true);
                    _tapUpPending = true;
                    pointerChanged = true;
                    break;
                case InputActionKind.Down:
                    SetPointer(a.Position, true);
                    pointerChanged = true;
                    break;
                case InputActionKind.Move:
                    SetPointer(a.Position, _down);
                    pointerChanged = true;
                    break;
                case InputActionKind.Up:
                    SetPointer(a.Position, false);
                    pointerChanged = true;
                    break;
                case InputActionKind.Screenshot:
                    Screenshot?.Invoke(a.Path!);
                    break;
                case InputActionKind.Quit:
                    QuitRequested = true;
                    break;
            }
        }
    }

    private void SetPointer(Vector2 position, bool down)
    {
        _position = position;
        _down = down;
        InputState.SetPointer(0, position, down);
    }
}
