using Engine.Core;

/// <summary>Puts the character on the same object into its idle animation on its first frame.</summary>
public class IdleOnStart : Behaviour
{
    protected override void Start() => GetComponent<CharacterAnimControl>()?.Stand();
}
