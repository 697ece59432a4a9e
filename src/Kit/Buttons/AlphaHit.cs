/// <summary>Lets pointer hits on nearly transparent pixels of the image pass through; the library's copy under the game's name.</summary>
public class AlphaHit : Zett.Common.AlphaHit
{
}
