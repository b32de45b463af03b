/*
 * Runs as a loop without Update: Start calls Move, which places the object at one side and starts
 * a tween that calls Move again by name on arrival.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>A delivery vehicle that crosses the street behind the menu, over and over, at a new height and speed each time.</summary>
public class Car : Behaviour
{
    public GameObject? start, end;
    public GameObject? up, down;
    public EaseType easetype = EaseType.Linear;
    public GameObject? otherCar;
    private Vector3 tempEnd, tempStart;
    private Renderer? render;

    public override void Start()
    {
        render = GetComponent<Renderer>();
        Move();
    }

    public void Move()
    {
        // With a marker gone no tween starts, so the loop ends here.
        if (!start.IsAlive() || !end.IsAlive() || !up.IsAlive() || !down.IsAlive()) return;
        var h = Engine.Random.Range(down.Transform.Position.Y, up.Transform.Position.Y);
        tempStart = new Vector3(start.Transform.Position.X, h, 0f);
        tempEnd = new Vector3(end.Transform.Position.X, h, 0f);
        Transform.Position = tempStart;
        // Compared once per crossing, with the other car's height at that moment; equal heights
        // give 1.
        if (render is not null && otherCar.IsAlive())
            render.SortingOrder = Transform.Position.Y > otherCar.Transform.Position.Y ? 2 : 1;
        Engine.Tweens.MoveToAtSpeed(GameObject, tempEnd, Engine.Random.Range(0.2f, 3f), Moves.With(easetype, onComplete: nameof(Move)));
    }
}
