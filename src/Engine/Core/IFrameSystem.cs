namespace Engine.Core;

/// <summary>An engine system run once per frame at its phase.</summary>
public interface IFrameSystem
{
    void RunFrame();
}
