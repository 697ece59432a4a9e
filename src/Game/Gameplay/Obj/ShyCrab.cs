using Engine.Core;
using Engine.Tweening;
using Zett.Common;

/// <summary>The shy crab as a buried object: once risen it hides and hands the beach back; it leaves by itself.</summary>
public class ShyCrab : ObjectBase
{
    public CrabManager? _crab;

    private Action? _remove;

    public override string Kind => "crab";

    public override void UpdateOrder(int order) => _crab?.UpdateOrder(order);

    public override void SetupMainDefault() => _crab?.SetDefault();

    public override void InitMiniGame()
    {
        if (_crab != null)
        {
            _crab.Init();
            _remove ??= Remove;
            _crab.OnMoveDone = _remove;
        }
        GameplayUIManager.Block(false);
    }

    private void Remove() => GameObject.SetActive(false);
}
