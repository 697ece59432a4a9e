using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;

namespace Zett.Common;

/// <summary>Gives its UI rectangle the aspect ratio of its content, fitted to a reference rectangle.</summary>
public class KeepRatio : Behaviour
{
    public enum Mode
    {
        FullSample = 0,
        FullObject = 1,
        FullWidth = 2,
        FullHeight = 3,
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public RectTransform? sampleRect;
    public Mode mode;
    public Vector2 size;
    public bool playAwake = true;
    private RectTransform? rectTrans;

    public RectTransform? SampleRect { get => sampleRect; set => sampleRect = value; }
    public Mode Mode1 { get => mode; set => mode = value; }
    public Vector2 Size { get => size; set => size = value; }
    public bool PlayAwake { get => playAwake; set => playAwake = value; }

    public RectTransform? RectTrans => rectTrans ??= GameObject.RectTransform;

    protected override void Start()
    {
        if (playAwake) Resize();
    }

    public void Init()
    {
    }

    /// <summary>Centres both anchors, so that the size is the rectangle's own, then fits it by the mode.
    /// The anchored position is left as it is.</summary>
    public void Resize()
    {
        var rt = RectTrans;
        if (rt == null || sampleRect == null)
        {
            Log.Error("KeepRatio on " + Name + ": " + (rt == null ? "no RectTransform" : "no sample rectangle") + " to fit.");
            return;
        }
        rt.SetAnchors(Centre, Centre);
        switch (mode)
        {
            case Mode.FullSample:
                DoFullSample();
                break;
            case Mode.FullObject:
                DoFullObject();
                break;
            case Mode.FullWidth:
                DoFullWidth();
                break;
            case Mode.FullHeight:
                DoFullHeight();
                break;
        }
    }

    private Vector2 Reference => sampleRect == null ? Vector2.Zero : sampleRect.Rect.Size;

    public void DoFullWidth()
    {
        if (RectTrans == null) return;
        float w = Reference.X;
        RectTrans.Size = new Vector2(w, w / size.X * size.Y);
    }

    public void DoFullHeight()
    {
        if (RectTrans == null) return;
        float h = Reference.Y;
        RectTrans.Size = new Vector2(h / size.Y * size.X, h);
    }

    /// <summary>Covers the reference, overflowing it on one axis.</summary>
    public void DoFullSample()
    {
        var r = Reference;
        if (size.Y / size.X > r.Y / r.X) DoFullWidth();
        else DoFullHeight();
    }

    /// <summary>Fits inside the reference, leaving bands on one axis.</summary>
    public void DoFullObject()
    {
        var r = Reference;
        if (size.X / size.Y > r.X / r.Y) DoFullWidth();
        else DoFullHeight();
    }
}
