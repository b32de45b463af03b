/*
 * Writes a line to the engine's Journal from each hook it overrides, so a test can read afterwards
 * which hooks ran and in what order.
 */
namespace Platform.Tests;

/// <summary>Notes every lifecycle, pointer and trigger hook as "Object.Hook" in the engine's journal.</summary>
internal sealed class Recorder : Behaviour
{
    private void Note(string what) => Journal.Of(Engine).Add($"{GameObject.Name}.{what}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
    public override void OnMouseDown() => Note("OnMouseDown");
    public override void OnMouseUp() => Note("OnMouseUp");
    public override void OnMouseUpAsButton() => Note("OnMouseUpAsButton");
    /// <summary>
    /// Trigger notes name both objects: Box entered by Ball gives "Box.Enter Ball".
    /// </summary>
    public override void OnTriggerEnter2D(Collider2D other) => Note($"Enter {other.GameObject.Name}");
    public override void OnTriggerExit2D(Collider2D other) => Note($"Exit {other.GameObject.Name}");
}
