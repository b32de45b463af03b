using Platform;

namespace Game;

/// <summary>A back-key item made by <see cref="BackStack.Register"/>: on the stack while its object is active, closed by hiding it or by its message.</summary>
public class BackItem : Behaviour
{
    public BackLayer layer;
    public GameObject? receiver;
    public string message = "";
    public bool withArgument;
    public int argument;

    public override void OnEnable() => BackStack.Push(GameObject, layer, CloseByBackKey);

    public override void OnDisable() => BackStack.Remove(GameObject);

    public override void OnDestroy() => BackStack.Remove(GameObject);

    /// <summary>What the back key does to this item; named apart from any message it may send to its own object.</summary>
    public void CloseByBackKey()
    {
        if (message.Length == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        var to = receiver ?? GameObject;
        if (to.IsAlive()) to.SendMessage(message, withArgument ? (object)argument : null);
    }
}
