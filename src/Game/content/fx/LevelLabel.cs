using System.Globalization;
using Platform;

namespace Game.Content;

/// <summary>Fills a dialog's text with the level number when the dialog appears ("{0}" is the level plus <see cref="offset"/>, "{1}" the score, "{2}" the target).</summary>
public class LevelLabel : Behaviour
{
    public string format = "{0}";
    public int offset;

    public override void Awake()
    {
        var label = GetComponent<UiLabel>();
        if (label is not null) label.Text = string.Format(CultureInfo.InvariantCulture, format, GameManager.level + offset, GameManager.currentScore, GameManager.targetScore);
    }
}
