using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Bench;
using Platform.Headless;

// frames per second of a headless engine: 500 behaviours with Update, 200 colliders (a third of them triggers)
const int Behaviours = 500, Colliders = 200, WarmUp = 200, Frames = 2000;

var host = new HeadlessHost(e => e.RegisterScene("Bench", s =>
{
    var cam = s.CreateObject("Cam");
    cam.Tag = "MainCamera";
    cam.Transform.Position = new Vector3(0, 0, -10);
    cam.AddComponent<Camera>().OrthographicSize = 3.84f;
    for (var i = 0; i < Behaviours; i++)
    {
        var go = s.CreateObject($"b{i}");
        go.Transform.Position = new Vector3(i % 25 * 0.5f - 6, i / 25 * 0.4f - 4, 0);
        go.AddComponent<Drifter>().Phase = i;
    }
    for (var i = 0; i < Colliders; i++)
    {
        var go = s.CreateObject($"c{i}");
        go.Transform.Position = new Vector3(i % 20 * 0.6f - 6, i / 20 * 0.8f - 4, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.7f, 0.7f);
        box.IsTrigger = i % 3 == 0;
    }
})).Build("Bench");

host.Step(WarmUp);
var gcBefore = GC.CollectionCount(0);
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
var clock = Stopwatch.StartNew();
host.Step(Frames);
clock.Stop();
var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

var seconds = clock.Elapsed.TotalSeconds;
Console.WriteLine($"{Behaviours} behaviours with Update, {Colliders} colliders, {Frames} frames headless");
Console.WriteLine($"{Frames / seconds:N0} frames per second ({seconds * 1000 / Frames:N3} ms a frame)");
Console.WriteLine($"{allocated / (double)Frames:N1} bytes allocated a frame, {GC.CollectionCount(0) - gcBefore} gen-0 collections");
