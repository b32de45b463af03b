using Platform;

namespace Game;

/// <summary>One promoted game: its store link (or a zone's whole list) and its icon.</summary>
public class GameInit
{
    public string link = "";
    public Sprite? imgShow;

    public GameInit() { }

    public GameInit(string linkNew, Sprite? sprite)
    {
        link = linkNew ?? "";
        imgShow = sprite;
    }

    public string GetLink() => link;

    public Sprite? GetImage() => imgShow;

    public void SetLink(string s) => link = s ?? "";

    public void SetImage(Sprite? img) => imgShow = img;

    public void ShowInfo() { }
}
