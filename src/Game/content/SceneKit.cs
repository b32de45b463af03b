/*
 * Builds the pieces that scenes are assembled from. New objects go through Obj, and SpriteChild
 * and Label pass it the parent's template flag, so a template's children are templates too. Look
 * and Box instead add one configured component to an object that already exists. ByStage stands
 * apart and wires animation clips to stage numbers.
 */
using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>Small helpers the builders share: a sprite child, a label, a trigger box.</summary>
internal static class SceneKit
{
    public static GameObject Obj(Engine e, string name, Transform? parent, Vector3 local, bool template)
    {
        var go = template ? e.CreateTemplate(name, parent) : e.CreateObject(name, parent);
        // Set after parenting, so the position is relative to the parent, or to the world when
        // there is none.
        go.Transform.LocalPosition = local;
        return go;
    }

    public static SpriteRenderer Look(GameObject go, string art, string layer, int order)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Art.Sprite(go.Engine, art);
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }

    public static GameObject SpriteChild(GameObject parent, string name, string art, string layer, int order, Vector3 local, float scale = 1f)
    {
        var go = Obj(parent.Engine, name, parent.Transform, local, parent.IsTemplate);
        // Obj leaves the layer alone, so the parent's is copied here; the sorting layer is a
        // separate setting.
        go.Layer = parent.Layer;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Look(go, art, layer, order);
        return go;
    }

    public static UiLabel Label(GameObject parent, string name, string text, Vector3 local, float size, Color color, TextAlignment align = TextAlignment.Center)
    {
        var go = Obj(parent.Engine, name, parent.Transform, local, parent.IsTemplate);
        go.Layer = parent.Layer;
        var label = go.AddComponent<UiLabel>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        label.Alignment = align;
        label.Outline = new Color(0.23f, 0.14f, 0.09f, 0.9f);
        label.SortingLayerName = SortingLayerNames.UI;
        // Sorting is fixed whatever the parent uses; a caller wanting another order changes the
        // returned label.
        label.SortingOrder = 10;
        return label;
    }

    public static BoxCollider2D Box(GameObject go, float w, float h, bool trigger, float offsetY = 0f)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(w, h);
        // With h = 2 and offsetY = 0.5 the box spans -0.5 to 1.5 in local y.
        box.Offset = new Vector2(0f, offsetY);
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A state machine with one state per value of "stage", each playing its clip (the clip's name names the state).</summary>
    public static AnimatorController ByStage(string name, params (int Stage, AnimationClip Clip)[] states)
    {
        var c = new AnimatorController(name).Parameter(StageParam.Name);
        // A stage value with no pair gets no condition here.
        foreach (var (stage, clip) in states) c.When(c.State(clip.Name, clip), StageParam.Name, ConditionMode.Equals, stage);
        return c;
    }

    public static readonly Color Cream = Color.FromHex("#fff4dc");
    public static readonly Color Gold = Color.FromHex("#ffd35c");
}
