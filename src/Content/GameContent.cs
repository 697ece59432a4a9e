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
    public static void Preload(string dataFolder) => ContentAssets.Preload(dataFolder);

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
    }

    private static void RegisterAssets()
    {
        SettingsAssets.Register();
        Characters.CharacterTemplates.Register();
        ResourceStore.Register(AudioPlayer.TemplateName, AudioPlayerTemplate.Create());
        ResourceStore.Register(LoadSceneManager.TemplateName, LoadSceneCanvasTemplate.Create());
        KitAssets.Register();
        AdsSettingsAssets.Register();
        ResourceStore.Register(Zett.Ads.RewardInterstitialPopup.TemplateName, RewardInterPopupTemplate.Create());
    }
}
