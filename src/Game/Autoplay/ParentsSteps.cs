using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Platform.Ads;
using Zett.Ads;

namespace Autoplay;

/// <summary>
/// What a curious child does besides digging: now and then takes a way out of the game (the parents'
/// button, a tap on a test ad's card) and meets the parental gate, which it answers
/// wrongly once or closes. It never passes the gate, so a run never leaves the game.
/// </summary>
public sealed class ParentsSteps : IAutoplaySteps
{
    // The test ad's card, away from its title and its close button.
    private static readonly Vector2 TestAdCard = new(960, 300);

    /// <summary>Chance, once per visit of the home screen and once per test ad, of trying a way out.</summary>
    public double WayOutChance { get; init; } = 0.3;

    private Scene? _homeRolled;
    private IFullScreenAd? _adRolled;

    public bool TryNext(AutoplayContext context, out AutoplayAction action)
    {
        var random = context.Random;
        if (OpenGate() is { } gate)
        {
            action = FailOrClose(gate, random);
            return true;
        }
        if (AdsManager.FullScreenAd is { } ad)
        {
            if (ReferenceEquals(ad, _adRolled)) return Nothing(out action);
            _adRolled = ad;
            if (random.NextDouble() >= WayOutChance) return Nothing(out action);
            action = AutoplayAction.Tap(TestAdCard);
            return true;
        }
        if (LoadSceneManager.IsLoading || (Dialog.HasInstance && Dialog.Instance.IsOpenDialog)) return Nothing(out action);
        return SceneManager.ActiveSceneName == GameSteps.HomeScene ? Home(random, out action) : Nothing(out action);
    }

    private static bool Nothing(out AutoplayAction action)
    {
        action = default;
        return false;
    }

    private static ParentalGateDialog? OpenGate()
    {
        if (!Dialog.HasInstance) return null;
        var open = Dialog.Instance.listOpeningDialogs;
        return open.Count > 0 ? open[^1].Dialog as ParentalGateDialog : null;
    }

    private static AutoplayAction FailOrClose(ParentalGateDialog gate, Random random)
    {
        // A gate whose answers are not in place yet can only be closed; after one wrong answer (which
        // puts up a new task) the child gives up and closes it.
        if (gate.answers.Length == 0 || gate.WrongAnswers > 0 || random.NextDouble() < 0.35)
        {
            if (AutoplayContext.ScreenPointOf(gate.closeBtn?.Transform) is Vector2 close) return AutoplayAction.Tap(close);
        }
        else
        {
            int wrong = (gate.RightIndex + 1 + random.Next(gate.answers.Length - 1)) % gate.answers.Length;
            if (AutoplayContext.ScreenPointOf(gate.answers[wrong]?.Transform) is Vector2 answer) return AutoplayAction.Tap(answer);
        }
        return AutoplayAction.Wait(6);
    }

    private bool Home(Random random, out AutoplayAction action)
    {
        // The roll waits for the screen to be there, so that it is made once per visit.
        var scene = SceneManager.ActiveScene;
        if (ReferenceEquals(_homeRolled, scene) || World.FindFirst<HomeManager>()?.playBtn is not { } play || !play.GameObject.ActiveInHierarchy)
            return Nothing(out action);
        _homeRolled = scene;
        if (random.NextDouble() >= WayOutChance) return Nothing(out action);
        // The parents' button is the home screen's one way out; the maker's other apps wait behind it.
        if (World.Find("Parents corner") is not { } parents) return Nothing(out action);
        if (AutoplayContext.ScreenPointOf(parents.Transform) is not Vector2 p) return Nothing(out action);
        action = AutoplayAction.Tap(p);
        return true;
    }
}
