using Platform;

namespace Game;

/// <summary>The plain loading screen: the scene starts it, and it moves on to the recorded next scene.</summary>
public class LoadingScript : Behaviour
{
    /// <summary>Despite the name, shows no advert: moves on a moment later.</summary>
    public void showInterStitial() => Invoke(nameof(NextScene), 0.02f);

    public void NextScene()
    {
        Engine.Log.Write($"LOAD NEXT WSCENE{GameManager.nextLevelname}");
        Engine.LoadScene(GameManager.nextLevelname!);
    }
}
