using Engine.Core;

/// <summary>A button that takes the player back to the home screen through the fading loader.</summary>
public class BackHomeButton : Behaviour
{
    public const string HomeScene = "HomeScreen";

    public CustomButton? button;

    protected override void Start() => button?.AddListener(GoHome);

    private static void GoHome() => LoadSceneManager.LoadScene(HomeScene);
}
