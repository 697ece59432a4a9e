using Engine.Resources;

namespace Content.Templates;

/// <summary>The studio kit's settings assets and templates: dialogs, the tutorial hand and the data store.</summary>
public static class KitAssets
{
    public static void Register()
    {
        ResourceStore.RegisterFactory(DialogSO.AssetName, static () => DialogPrefabsTemplate.Create());
        ResourceStore.Register(Tutorial.TutorialManager.TemplateName, TutorialCanvasTemplate.Create());
        ResourceStore.RegisterFactory(LocalDataManager.AssetName, static () => new LocalDataManager());
    }
}
