using Engine.Core;

namespace Engine.Tweening;

/// <summary>The frame loop's hook: one library pass per frame with the frame's scaled and real deltas.</summary>
internal sealed class TweenRunner : IFrameSystem
{
    public static readonly TweenRunner Instance = new();

    public void RunFrame() => TweenPlayer.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
}
