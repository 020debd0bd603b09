/*
 * Builds a whole track up front and then plays it at a fixed 1/60 s per Step, with no randomness,
 * so that runs of equal length repeat the same motion. The constructor lays objects out in rising
 * Z, and the tiles and swaying lists keep that order. Step relies on it: nextToAppear and
 * swayFirst only move forward, so the work done here per frame depends on what is near the ball,
 * not on track length. Triggers raised during World.Step reach the small handler classes at the
 * end.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Physics;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Tweening;

namespace Beatrail.Bench.Physics;

/// <summary>
/// A run's worth of motion on a track of a given length: tiles every hop with appearance tweens and a landing
/// animation, coins that switch their collider off when taken, obstacles, long hold tiles, elements that sway
/// while near the ball, and a ball that hops and steers along it as a mover.
/// </summary>
internal sealed class TrackScene
{
    public const float Speed = 12f;
    public const float Hop = 2.5f;
    const float AppearAhead = 20f;
    const float SwayBehind = -10f;
    const float SwayAhead = 50f;

    readonly List<Transform> tiles = [];
    readonly List<Transform> swaying = [];
    /// <summary>
    /// Index of the first tile not yet given its appearance tweens; those before it are done.
    /// </summary>
    int nextToAppear;
    /// <summary>
    /// Index of the first swaying element that is not yet too far behind the ball.
    /// </summary>
    int swayFirst;
    int frame;

    public World World { get; }

    public Transform Ball { get; }

    public int Contacts => counter.Count;

    /// <summary>
    /// Read from the current physics world, not through this scene's World property.
    /// </summary>
    public int ColliderCount => PhysicsWorld.Current.ColliderCount;

    readonly ContactCounter counter = new();

    public TrackScene(float seconds)
    {
        World = new World();
        var length = seconds * Speed;
        var rig = TileAnimator();
        var tileId = 0;
        for (var z = Hop; z < length; z += Hop, tileId++)
        {
            // Tiles 5, 22, 39 and so on are holds. Their box is 10 long and centred 5 ahead, so it
            // starts at the tile's own Z and reaches to Z + 10.
            var hold = tileId % 17 == 5;
            var tile = new GameObject("tile")
            {
                With =
                {
                    new BoxCollider { Size = new Vector3(1.7f, 0.2f, hold ? 10f : 0.6f), Center = new Vector3(0f, 0f, hold ? 5f : 0f) },
                    new Animator { Controller = rig },
                    new LandingHandler(),
                },
            };
            // Tiles wait 3 units up at zero scale until Step tweens them down to 0 and up to full
            // size.
            tile.Transform.Position = new Vector3(Steer(z), 3f, z);
            tile.Transform.LocalScale = Vector3.Zero;
            tiles.Add(tile.Transform);
            // Skips the hold's length, so that the coin, the enemy and the next tile are placed
            // from its far end and do not overlap it.
            if (hold) z += 10f;
            if (tileId % 3 == 1)
            {
                var coin = new GameObject("coin") { With = { new SphereCollider { Radius = 0.4f }, new CoinHandler() } };
                coin.Transform.Position = new Vector3(tile.Transform.Position.X, 1f, z + Hop * 0.5f);
            }
            if (tileId % 7 == 3)
            {
                var enemy = new GameObject("enemy") { With = { new BoxCollider { Size = new Vector3(0.8f, 1.2f, 0.8f) } } };
                enemy.Transform.Position = new Vector3(2.5f, 0.6f, z + 1f);
                enemy.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
                swaying.Add(enemy.Transform);
            }
        }
        Ball = new GameObject("ball") { With = { new SphereCollider { Radius = 0.4f, Mover = true }, counter } }.Transform;
    }

    /// <summary>The track winds sideways; the ball steers along it.</summary>
    static float Steer(float z) => MathF.Sin(z * 0.28f) * 1.5f;

    /// <summary>
    /// One controller is shared by all tiles. Perfect stretches the tile's Y scale to 1.4 at 0.15
    /// s, brings it back to 1 at 0.3 s, then hands over to Normal, whose clip has no curves.
    /// </summary>
    static AnimatorController TileAnimator()
    {
        var c = new AnimatorController("tile");
        var normal = c.AddState("Normal", new AnimationClip("normal", 0f));
        var perfect = c.AddState("Perfect", new AnimationClip("perfect", 0.3f)
            .Curve("", AnimatedProperty.LocalScaleY, AnimationCurve.Smooth((0f, 1f), (0.15f, 1.4f), (0.3f, 1f))));
        perfect.ThenPlay(normal);
        return c;
    }

    /// <summary>One frame of play: the ball moves and steers, tiles ahead appear, near elements sway, then the engine steps.</summary>
    public void Step()
    {
        frame++;
        var t = frame / 60f;
        var z = t * Speed;
        // Fraction of the current hop, from 0 to 1. The ball covers 0.2 units a frame, so a hop of
        // 2.5 lasts 12.5 frames.
        var hop = z / Hop - MathF.Floor(z / Hop);
        // The product 4 * hop * (1 - hop) is a parabola that peaks at 1 in mid-hop, so the height
        // runs from 0.3 to 1.1 and back.
        Ball.Position = new Vector3(Steer(z), 0.3f + 4f * 0.8f * hop * (1f - hop), z);

        // Tiles start to appear 20 units ahead, about 1.7 s before the ball arrives, so the 0.5 s
        // tweens finish in time. The index moves on at once, so a tile gets its tweens a single
        // time.
        while (nextToAppear < tiles.Count && tiles[nextToAppear].Position.Z <= z + AppearAhead)
        {
            var tile = tiles[nextToAppear++];
            tile.DOMoveY(0f, 0.5f);
            tile.DOScale(1f, 0.5f);
        }
        while (swayFirst < swaying.Count && swaying[swayFirst].Position.Z < z + SwayBehind) swayFirst++;
        for (var i = swayFirst; i < swaying.Count; i++)
        {
            var e = swaying[i];
            var dis = e.Position.Z - z;
            // Everything after this element is further ahead, so the loop can stop. The sway
            // changes X alone, which keeps the list in Z order.
            if (dis >= SwayAhead) break;
            e.Position = new Vector3(MathF.Sin(e.Position.Z / 5f + dis / 30f) * 2.5f, e.Position.Y, e.Position.Z);
        }
        // Comes last so that the engine sees this frame's ball and enemy positions when it sweeps
        // for triggers.
        World.Step(1f / 60f, frame / 60.0);
    }

    sealed class LandingHandler : Behaviour, ITriggerHandler
    {
        Animator? animator;

        /// <summary>
        /// The animator is looked up on the first landing and kept, which spares later contacts the
        /// search.
        /// </summary>
        public void OnTriggerEnter(Collider other) => (animator ??= GetComponent<Animator>())?.Play("Perfect", 0, 0f);
    }

    sealed class CoinHandler : Behaviour, ITriggerHandler
    {
        /// <summary>
        /// Switches the coin's collider off while the trigger is being handled, so the bench also
        /// covers colliders that change state during a step.
        /// </summary>
        public void OnTriggerEnter(Collider other) => GetComponent<SphereCollider>()!.Enabled = false;
    }

    sealed class ContactCounter : Behaviour, ITriggerHandler
    {
        /// <summary>
        /// Counts enters and exits alike, so passing right through one collider that stays enabled
        /// adds 2.
        /// </summary>
        public int Count;

        public void OnTriggerEnter(Collider other) => Count++;

        public void OnTriggerExit(Collider other) => Count++;
    }
}
