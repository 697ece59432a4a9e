using Engine.Scenes;

/// <summary>
/// The settings asset "Dialog Prefabs": the dialog canvas (its first child is the dimming layer)
/// and the dialog templates, each named as the dialog it builds.
/// </summary>
public class DialogSO
{
    public const string AssetName = "Dialog Prefabs";

    public Template? dialogCanvas;

    public Template[] listDialog = Array.Empty<Template>();
}
