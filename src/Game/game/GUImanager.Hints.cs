using System.Numerics;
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

    /// <summary>Shows the cream hint over the pot of the cream the guided customer ordered.</summary>
    public static void showHintKem()
    {
        if (GuidedOrder() is { } order) AimAt(hintKem, CreamSpoon(order.myKem));
        Show(hintKem);
    }

    public static void showHintBot()
    {
        Engine.Current?.Log.Write("show Bot");
        Show(hintBot);
    }

    public static void showHintBep() => Show(hintBep);

    /// <summary>Shows the seasoning hint over the jar of the seasoning the guided customer ordered.</summary>
    public static void showHintGiavi()
    {
        if (GuidedOrder() is { } order) AimAt(hintGiavi, SeasoningSpoon(order.myGiavi));
        Show(hintGiavi);
    }

    public static void showHintBanh() => Show(hintBanh);

    /// <summary>Shows the "tap the oven" hint over <paramref name="oven"/>, whose pizza is baked.</summary>
    public static void showHintBepDone(Transform oven)
    {
        AimAt(hintBepDone, oven);
        Show(hintBepDone);
    }

    /// <summary>Hides the hints and marks a customer with a copy of the pointer template.</summary>
    public static void showHintGuest()
    {
        HideHint();
        var engine = Engine.Current;
        var guest = engine?.FindWithTag(KitchenTags.Guest);
        if (engine is null || guest is null || !hintSample.IsAlive()) return;
        engine.Instantiate(hintSample, guest.Transform.Position, Vector3.Zero);
    }

    private static void Show(GameObject? hint)
    {
        HideHint();
        if (hint.IsAlive()) hint.SetActive(true);
    }

    // the guided level has one customer: the one waiting at the counter
    private static perGuest? GuidedOrder()
    {
        var guest = Engine.Current?.FindWithTag(KitchenTags.Guest)?.GetComponent<perGuest>();
        return guest.IsAlive() && !guest.TakedCake ? guest : null;
    }

    private static Transform? CreamSpoon(PizzaMode.KEM kem)
    {
        foreach (var spoon in Engine.Current!.FindObjectsOfType<ThiaKem>())
            if (spoon.Mykem == kem) return spoon.Transform;
        return null;
    }

    private static Transform? SeasoningSpoon(PizzaMode.GIAVI giavi)
    {
        foreach (var spoon in Engine.Current!.FindObjectsOfType<ThiaGiavi>())
            if (spoon.mygiavi == giavi) return spoon.Transform;
        return null;
    }

    // a hint stands over its target at the height the scene gave it
    private static void AimAt(GameObject? hint, Transform? target)
    {
        if (!hint.IsAlive() || target is null) return;
        var at = hint.Transform.Position;
        hint.Transform.Position = new Vector3(target.Position.X, at.Y, at.Z);
    }
}
