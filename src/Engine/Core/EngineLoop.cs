using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// One frame, in this order: clocks; input and pointer events; Start of new components; Update;
/// routines; tweens; LateUpdate; pre-draw systems; draw; end-of-frame routines; deferred destroys;
/// a requested scene switch.
/// </summary>
public static class EngineLoop
{
    private static readonly List<IFrameSystem>[] Systems =
    {
        new(), new(), new(),
    };

    static EngineLoop()
    {
        Statics.RegisterReset(static () =>
        {
            CollectDrawList = true;
            Present = null;
        });
    }

    public static DrawList DrawList { get; } = new();

    /// <summary>Called with the filled draw list; the window backend renders it. Null when headless.</summary>
    public static Action<DrawList>? Present { get; set; }

    /// <summary>Whether to build the draw list each frame (headless hosts may skip drawing).</summary>
    public static bool CollectDrawList { get; set; } = true;

    /// <summary>Registers a system once; order of registration is the order of running.</summary>
    public static void AddSystem(FramePhase phase, IFrameSystem system)
    {
        var list = Systems[(int)phase];
        if (!list.Contains(system)) list.Add(system);
    }

    public static void RemoveSystem(FramePhase phase, IFrameSystem system) => Systems[(int)phase].Remove(system);

    public static void RunFrame(double realDeltaSeconds)
    {
        Application.IsPlaying = true;
        Time.Advance(realDeltaSeconds);
        InputState.BeginFrame();
        Run(FramePhase.Input);
        World.RunStarts();
        World.RunUpdates();
        RoutineScheduler.RunFrame();
        Run(FramePhase.Tweens);
        World.RunLateUpdates();
        Backends.Audio.Update(Time.UnscaledDeltaTime);
        Run(FramePhase.PreDraw);
        if (CollectDrawList)
        {
            SceneRenderer.Collect(DrawList);
            Present?.Invoke(DrawList);
        }
        RoutineScheduler.RunEndOfFrame();
        World.ProcessDestroys();
        SceneManager.ProcessRequests();
    }

    private static void Run(FramePhase phase)
    {
        var list = Systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].RunFrame();
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Error($"Exception in {list[i].GetType().Name}: {ex}");
            }
        }
    }
}
