using Platform;

namespace Game;

public partial class GUImanager
{
    /// <summary>Hides every hint group and everything tagged "mt".</summary>
    public static void HideHint()
    {
        if (allHint.IsAlive())
        {
            var children = allHint.Transform.Children;
            for (var i = 0; i < children.Count; i++) children[i].GameObject.SetActive(false);
        }
        var engine = Engine.Current;
        if (engine is null) return;
        foreach (var mt in engine.FindGameObjectsWithTag(KitchenTags.Hint)) mt.SetActive(false);
    }

    public static void showHintKem() => Show(hintKem);

    public static void showHintBot()
    {
        Engine.Current?.Log.Write("show Bot");
        Show(hintBot);
    }

    public static void showHintBep() => Show(hintBep);

    public static void showHintGiavi() => Show(hintGiavi);

    public static void showHintBanh() => Show(hintBanh);

    /// <summary>Hides the hints and marks a customer with a copy of the pointer template.</summary>
    public static void showHintGuest()
    {
        HideHint();
        var engine = Engine.Current;
        var guest = engine?.FindWithTag(KitchenTags.Guest);
        if (engine is null || guest is null || !hintSample.IsAlive()) return;
        engine.Instantiate(hintSample, guest.Transform.Position, System.Numerics.Vector3.Zero);
    }

    private static void Show(GameObject? hint)
    {
        HideHint();
        if (hint.IsAlive()) hint.SetActive(true);
    }
}
