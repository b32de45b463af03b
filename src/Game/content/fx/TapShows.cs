using Platform;

namespace Game.Content;

/// <summary>A tap brings <see cref="target"/> back on screen (a notice closed with the back key can be read again).</summary>
public class TapShows : Behaviour
{
    public GameObject? target;

    public override void OnMouseUpAsButton()
    {
        if (target.IsAlive()) target.SetActive(true);
    }
}
