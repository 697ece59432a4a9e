using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

/// <summary>Keeps the canvas on this object bound to the current main camera across scene loads.</summary>
public class CanvasAttachedCamera : Behaviour
{
    protected override void Awake() => SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void Start() => AttachCamera();

    protected override void OnDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene) => AttachCamera();

    private void AttachCamera()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.WorldCamera = Camera.Main;
    }
}
