using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>The guided level's hints: an arrow and a word over each step's target, and a hand that marks a customer.</summary>
internal static class HintBuilder
{
    public static void Build(Engine e, GUImanager gui)
    {
        var all = SceneKit.Obj(e, "Hints", null, Vector3.Zero, template: false);
        gui.sallHint = all;
        gui.shintBot = Hint(all, "HintBot", Layout.DoughStation + new Vector3(0.6f, 1.35f, 0f), "Tap the dough");
        gui.shintKem = Hint(all, "HintKem", new Vector3(Layout.CreamSpoonX[1], Layout.SpoonY + 1.15f, 0f), "Pick a cream");
        gui.shintBanh = Hint(all, "HintBanh", Layout.DoughPlace1 + new Vector3(0.65f, 1.2f, 0f), "Tap the pizza");
        gui.shintGiavi = Hint(all, "HintGiavi", new Vector3((Layout.SeasoningSpoonX[0] + Layout.SeasoningSpoonX[1]) / 2f, Layout.SpoonY + 1.15f, 0f), "Pick a seasoning");
        gui.shintBep = Hint(all, "HintBep", Layout.Ovens[0] + new Vector3(0f, 1.45f, 0f), "Drag it into the oven");
        // moved over the oven whose bell rang
        gui.shintBepDone = Hint(all, "HintBepDone", Layout.Ovens[0] + new Vector3(0f, 1.45f, 0f), "Tap the oven");
        gui.HINTSAMPLE = GuestPointer(e);
    }

    private static GameObject Hint(GameObject all, string name, Vector3 at, string words)
    {
        var hint = SceneKit.Obj(all.Engine, name, all.Transform, at, template: false);
        var arrow = SceneKit.SpriteChild(hint, "arrow", "hint_arrow", SortingLayerNames.Hint, 0, Vector3.Zero, 0.8f);
        arrow.AddComponent<Bob>();
        var label = SceneKit.Label(hint, "words", words, new Vector3(0f, 0.72f, 0f), 0.34f, SceneKit.Gold);
        label.SortingLayerName = SortingLayerNames.Hint;
        label.GameObject.AddComponent<KeepInView>();
        hint.SetActive(false);
        return hint;
    }

    private static GameObject GuestPointer(Engine e)
    {
        var pointer = SceneKit.Obj(e, "GuestHint", null, Vector3.Zero, template: true);
        pointer.Tag = KitchenTags.Hint;
        // the hand points from the side: above the head it would sit under the HUD
        var hand = SceneKit.SpriteChild(pointer, "hand", "hint_hand", SortingLayerNames.Hint, 1, new Vector3(-1.1f, 0.1f, 0f), 0.9f);
        hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        hand.AddComponent<Bob>().height = 0.12f;
        // under the hand and clear of the body: above it the words cover the rightmost place's bubble, which opens to the left
        var label = SceneKit.Label(pointer, "words", "Serve it here", new Vector3(-1.6f, -0.55f, 0f), 0.34f, SceneKit.Gold);
        label.SortingLayerName = SortingLayerNames.Hint;
        // at the leftmost place the words would start past the window's edge
        label.GameObject.AddComponent<KeepInView>();
        return pointer;
    }
}
