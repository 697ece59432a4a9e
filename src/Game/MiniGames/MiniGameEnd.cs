using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;

/// <summary>The steps the three mini-games share at their end: the celebration and the covered hand-back.</summary>
public static class MiniGameEnd
{
    public const string SuccessParticle = "Success";

    /// <summary>The success sound and the "Success" effect above the screen, at its authored size.</summary>
    public static void Celebrate()
    {
        AudioPlayer.SoundGlobalI.PlaySuccessSound();
        PlayAt(SpecialPos.Instance?.TopOutScreen, SuccessParticle, Vector3.One);
    }

    /// <summary>Plays a named effect under a parent and sets its local scale; nothing when the parent is gone.</summary>
    public static ParticleSystemCallMaster.Par? PlayAt(Transform? parent, string name, Vector3 localScale)
    {
        if (parent == null || !EngineObject.Exists(parent)) return null;
        var par = ParticleSystemCallMaster.Instance.PlayParticle(parent, name);
        if (par?.obj != null && par.obj.IsAlive) par.obj.Transform.LocalScale = localScale;
        return par;
    }

    /// <summary>
    /// Runs the loading screen's transition around the hand-back. Without a loading screen in the scene
    /// both steps run at once, so the beach is never left blocked.
    /// </summary>
    public static void Cover(Action onLoadInDone, Action? onDone)
    {
        var screen = LoadScreenZubo.Instance;
        if (screen != null)
        {
            screen.Load(onLoadInDone, onDone);
            return;
        }
        Log.Error("Mini-game: no loading screen in the scene; the game is taken down uncovered.");
        onLoadInDone();
        onDone?.Invoke();
    }

    /// <summary>Lets the beach take input again.</summary>
    public static void ReleaseBeach() => GameplayUIManager.Instance?.blockArea?.SetActive(false);
}
