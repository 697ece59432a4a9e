/*
 * Two axis choices with explicit values, so reordering members changes no number.
 */
namespace Zett.Common;

public enum Orientation
{
    Horizontal = 0,
    Vertical = 1,
}
