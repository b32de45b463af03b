using Platform;

namespace Game;

/// <summary>Opens the privacy-policy address a quit-dialog scene published last.</summary>
public class OpenURLOnTerm : Behaviour
{
    public override void OnMouseDown() => Engine.App.OpenUrl(TermMaker.TermLink);
}
