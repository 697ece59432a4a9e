using Engine.Core;
using Engine.Tweening;
using Zett.Common;

/// <summary>The gameplay scene's named reference positions; only their world positions are read.</summary>
public class SpecialPos : Behaviour
{
    private static SpecialPos? _instance;

    static SpecialPos()
    {
        Statics.RegisterReset(() => _instance = null);
    }

    public Transform? BeginBgPos;
    public Transform? TopOutScreen;
    public Transform? BotOutScreen;
    public Transform? LeftMapPos;
    public Transform? RightMapPos;
    public Transform? CharacterLeftPos;
    public Transform? CharacterRightPos;
    public Transform? LeftScreenPos;
    public Transform? RightScreenPos;
    public Transform? LeftOutScreenPos;
    public Transform? RightOutScreenPos;

    public static SpecialPos? Instance => EngineObject.Exists(_instance) ? _instance : null;

    // A later one replaces the earlier.
    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>World x of a reference point, 0 when it is missing.</summary>
    public static float X(Transform? t) => t != null && EngineObject.Exists(t) ? t.Position.X : 0f;
}
