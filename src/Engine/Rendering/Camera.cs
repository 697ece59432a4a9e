using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The orthographic main camera: the 1920 x 1080 design screen, 100 design pixels to one world
/// unit, centred on the camera's position.
/// </summary>
public sealed class Camera : Behaviour
{
    public const float DesignWidth = 1920f;
    public const float DesignHeight = 1080f;
    public const float PixelsPerUnit = 100f;

    private static Camera? _main;

    static Camera()
    {
        Statics.RegisterReset(() => _main = null);
    }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = DesignHeight / PixelsPerUnit / 2f;

    public Color BackgroundColor { get; set; } = new(0.2f, 0.55f, 0.85f);

    /// <summary>The camera tagged main, or none.</summary>
    public static Camera? Main => _main != null && _main.IsAlive ? _main : null;

    public bool IsMain { get; private set; }

    protected override void Awake()
    {
        if (Main == null) MakeMain();
    }

    public void MakeMain()
    {
        if (_main != null) _main.IsMain = false;
        _main = this;
        IsMain = true;
    }

    protected override void OnDestroy()
    {
        if (_main == this) _main = null;
    }

    private Vector2 CameraXY => Exists(this) ? new Vector2(Transform.Position.X, Transform.Position.Y) : Vector2.Zero;

    private float Scale => DesignHeight / (OrthographicSize * 2f);

    /// <summary>World to design-screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var c = CameraXY;
            float s = Scale;
            return Matrix3x2.CreateTranslation(-c.X, -c.Y)
                   * Matrix3x2.CreateScale(s, -s)
                   * Matrix3x2.CreateTranslation(DesignWidth / 2f, DesignHeight / 2f);
        }
    }

    public Vector2 WorldToScreen(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
        var p = Vector2.Transform(screen, inv);
        return new Vector3(p, 0);
    }

    /// <summary>World-to-screen map used when no camera exists: the origin at the screen's centre.</summary>
    public static Matrix3x2 DefaultWorldToScreen =>
        Matrix3x2.CreateScale(PixelsPerUnit, -PixelsPerUnit) * Matrix3x2.CreateTranslation(DesignWidth / 2f, DesignHeight / 2f);

    public static Matrix3x2 CurrentWorldToScreen => Main?.WorldToScreenMatrix ?? DefaultWorldToScreen;

    /// <summary>Screen canvases use y-up pixels with the origin at the bottom-left.</summary>
    public static Matrix3x2 CanvasToScreen =>
        Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(0f, DesignHeight);
}
