using Content.Scenes;
using Content.Settings;
using Content.Templates;
using Engine.Resources;
using Engine.Scenes;

namespace Content;

/// <summary>Everything an editor would have authored: art and sound, settings assets, templates and scenes.</summary>
public static class GameContent
{
    private static bool _hooked;

    public static string BootScene => Scenes.BootScene.Name;

    /// <summary>Starts loading the art and sound ahead of <see cref="Install"/>, on a worker.</summary>
    public static Task Preload(string dataFolder) => ContentAssets.Preload(dataFolder);

    /// <summary>
    /// On a start that must first make its art or sounds (no cache yet, or a stale one), the boot splash as a still
    /// picture with the making's progress, for the window to show meanwhile; none when the content comes from the cache.
    /// </summary>
    public static Engine.Rendering.StartupStill? ColdStartStill() =>
        BakeProgress.Making(TimeSpan.FromSeconds(2)) ? Scenes.BootScene.Still(() => BakeProgress.Fraction) : null;

    public static void Install(string dataFolder)
    {
        ContentAssets.Install(dataFolder);
        RegisterAssets();
        if (!_hooked)
        {
            // The store is emptied between runs of the headless host; give the assets back each time.
            ResourceStore.Reloading += RegisterAssets;
            _hooked = true;
        }
        SceneManager.Register(Scenes.BootScene.Name, Scenes.BootScene.Build);
        SceneManager.Register(HomeScreenScene.Name, HomeScreenScene.Build);
        SceneManager.Register(GameplayScene.Name, GameplayScene.Build);
        Gallery.GalleryScene.Register();
        Gallery.KitGalleryScene.Register();
        Gallery.AdsGalleryScene.Register();
        Gallery.MiniGameGallery.Register();
    }

    private static void RegisterAssets()
    {
        SettingsAssets.Register();
        Characters.CharacterTemplates.Register();
        ResourceStore.Register(AudioPlayer.TemplateName, AudioPlayerTemplate.Create());
        ResourceStore.Register(LoadSceneManager.TemplateName, LoadSceneCanvasTemplate.Create());
        KitAssets.Register();
        // Every way out of the game asks a grown-up first.
        ParentalGate.Install();
        AdsSettingsAssets.Register();
        VeskAdsSettingsAsset.Register();
        HouseAdTemplates.Register();
        ResourceStore.Register(Zett.Ads.RewardInterstitialPopup.TemplateName, RewardInterPopupTemplate.Create());
    }
}
