namespace Zett.Common;

public enum Direction
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
