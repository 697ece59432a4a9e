using System.Numerics;
using Autoplay;
using Engine.Core;
using Engine.Scenes;

/// <summary>
/// Autoplay for the shelf: now and then, on the home screen, a look at the shelf of treasures for a
/// couple of seconds before it is closed again and Play is pressed.
/// </summary>
public sealed class ShelfSteps : IAutoplaySteps
{
    /// <summary>Chance, once per visit of the home screen, of opening the shelf.</summary>
    public double LookChance { get; init; } = 0.25;

    /// <summary>How long the shelf is looked at, in frames.</summary>
    public const int LookFrames = 150;

    /// <summary>Frames the home screen is left to settle before the roll.</summary>
    public const int SettleFrames = 45;

    private Scene? _rolled;
    private long _seenAt;
    private bool _looking;
    private long _openedAt = -1;

    public bool TryNext(AutoplayContext context, out AutoplayAction action)
    {
        action = default;
        var shelf = World.FindFirst<ShelfScreen>();
        if (shelf == null || LoadSceneManager.IsLoading || (Dialog.HasInstance && Dialog.Instance.IsOpenDialog)) return false;
        if (shelf.IsOpen)
        {
            if (_openedAt < 0) _openedAt = context.Frame;
            if (context.Frame - _openedAt < LookFrames)
            {
                action = AutoplayAction.Wait(30);
                return true;
            }
            if (AutoplayContext.ScreenPointOf(shelf.closeBtn?.Transform) is not Vector2 close) return false;
            _openedAt = -1;
            action = AutoplayAction.Tap(close);
            return true;
        }
        var scene = SceneManager.ActiveScene;
        if (shelf.openBtn is not { } open || !open.GameObject.ActiveInHierarchy) return false;
        if (!ReferenceEquals(_rolled, scene))
        {
            _rolled = scene;
            _seenAt = context.Frame;
            _looking = context.Random.NextDouble() < LookChance;
        }
        if (!_looking) return false;
        // The loader's cover takes taps until it has faded out.
        if (context.Frame - _seenAt < SettleFrames)
        {
            action = AutoplayAction.Wait(SettleFrames);
            return true;
        }
        _looking = false;
        if (AutoplayContext.ScreenPointOf(open.Transform) is not Vector2 p) return false;
        action = AutoplayAction.Tap(p);
        return true;
    }
}
