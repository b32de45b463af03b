using Platform;

namespace Game;

/// <summary>Fixes the main camera's aspect so the view keeps its shape on any screen, the largest of that shape the screen holds, with bars beside it.</summary>
public class CamareAutoFull : Behaviour
{
    public float myAspect = 1.6666666f;

    public override void Start()
    {
        var main = Camera.Main;
        if (main is not null) main.Aspect = myAspect;
    }
}
