/*
 * Decides whether Image applies its fill settings or ignores them when building geometry.
 */
namespace Engine.UI;

public enum ImageType : byte
{
    Simple,
    Filled,
}
