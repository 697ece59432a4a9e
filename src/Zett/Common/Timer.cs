using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Zett.Common;

/// <summary>A countdown in whole seconds on a host component, reporting every tick; can be held by <see cref="PauseClock"/>.</summary>
public class Timer
{
    public Action? OnStart;
    public Action<int>? OnTimeChange;
    public Action? OnDone;

    public bool PauseClock;
    public bool IsRunning;

    private readonly Behaviour _mono;
    private Routine? _corou;
    private int currentTime;

    // Bumped by every Start and Stop, so that a count stopped or restarted from inside one of its own
    // callbacks does not go on to report further ticks or a completion.
    private int _generation;

    private readonly WaitWhile _waitPaused;

    public Timer(Behaviour mono)
    {
        _mono = mono;
        PauseClock = false;
        IsRunning = false;
        _waitPaused = new WaitWhile(() => PauseClock);
    }

    public int CurrentTime => currentTime;

    public void Start(int _time, bool isUsingUnScaleTime = false)
    {
        Stop(false);
        int generation = _generation;
        if (!EngineObject.Exists(_mono)) return;
        _corou = _mono.StartRoutine(Countdown(_time, isUsingUnScaleTime, generation));
    }

    public void Stop(bool callDone = false)
    {
        _generation++;
        currentTime = 0;
        IsRunning = false;
        if (_corou != null && EngineObject.Exists(_mono))
            _mono.StopRoutine(_corou);
        _corou = null;
        if (callDone) OnDone?.Invoke();
    }

    private IEnumerator Countdown(int time, bool unscaled, int generation)
    {
        PauseClock = false;
        IsRunning = true;
        OnStart?.Invoke();
        if (generation != _generation) yield break;
        currentTime = time;
        OnTimeChange?.Invoke(currentTime);
        if (generation != _generation) yield break;
        while (currentTime > 0)
        {
            yield return Second(unscaled);
            if (PauseClock)
            {
                yield return _waitPaused;
                yield return Second(unscaled);
            }
            currentTime--;
            OnTimeChange?.Invoke(currentTime);
            if (generation != _generation) yield break;
        }
        IsRunning = false;
        OnDone?.Invoke();
    }

    private static object Second(bool unscaled) => unscaled ? Wait.Realtime(1f) : Wait.Seconds(1f);
}
