using Content.Templates;
using Engine.Platform;
using Engine.Resources;
using Platform.Settings;
using Zett.FirebaseLib.FA;
using Zett.FirebaseLib.FCM;

namespace Content.Settings;

/// <summary>
/// The game flow's settings assets. The analytics switches are an operator's choice: they come from
/// "settings.json" beside the executable, a copy in the data folder, or ZUBO_GAME_* variables.
/// </summary>
public static class SettingsAssets
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "ZUBO_GAME_";

    public static void Register()
    {
        ResourceStore.RegisterFactory(GameManager.AssetName, static () => new GameManager { fps = 60, levelCount = 1 });
        ResourceStore.RegisterFactory(GAManager.AssetName, static () =>
        {
            var s = new LayeredSettings(FileName, EnvironmentPrefix, Application.DataPath, Application.PersistentDataPath);
            return new GAManager
            {
                debug = s.GetBool("analytics.debug", true),
                sendTracking = s.GetBool("analytics.sendTracking", true),
            };
        });
        ResourceStore.RegisterFactory(FirebaseMessageManager.AssetName, static () => new FirebaseMessageManager());
        // The game's tween facade; held once found, so the tween library is set up only once.
        // Both tween facades are settings assets of the same name, each of its own class.
        ResourceStore.RegisterFactory(Zett.Common.DOTweenManager.AssetName, static () => new DOTweenManager());
        ResourceStore.RegisterFactory(Zett.Common.DOTweenManager.AssetName, static () => new Zett.Common.DOTweenManager());
        ResourceStore.RegisterFactory(ParticleSystemCallMaster.AssetName, static () => new ParticleSystemCallMaster
        {
            parsP = new[]
            {
                Effect(ParticleTemplates.Smoke, 1.5f),
                Effect(ParticleTemplates.Success, 3f),
                Effect(ParticleTemplates.LeaveEffect, 1.2f),
                Effect(ParticleTemplates.BigStarUp, 1.2f),
                Effect(ParticleTemplates.BigStarBling, 2f),
            },
        });
        ResourceStore.RegisterFactory(TouchScreenEffect.AssetName, static () => new TouchScreenEffect { prefab = ParticleTemplates.Touch() });
    }

    private static ParticleSystemCallMaster.ParticlePrefab Effect(string name, float delay) =>
        new() { prefab = ParticleTemplates.Build(name), delayTime = delay };
}
