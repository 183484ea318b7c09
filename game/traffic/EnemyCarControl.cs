using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Traffic;

/// <summary>
/// Drives an enemy car (or a train) across the road: straight at its own speed, slowing behind the car ahead,
/// or along a path by its walker. A touch of the player car records what the second chance must clear.
/// </summary>
public class EnemyCarControl : Behaviour
{
    public const string DestroyerTag = "EnemyCarDestroyer";
    public const string CollisionEnablerTag = "TrainCollisionEnabler";
    public const string CollisionDisablerTag = "TrainCollisionDisabler";

    /// <summary>Closer than this to the car ahead (between 2-unit cars; longer ones keep more room), a car takes its speed.</summary>
    public const float QueueDistance = TrafficRules.QueueDistance;

    [NotCloned] public Rigidbody2D? rb;
    public float speed = 5f;
    public float FixedSpeed = 5f;
    public int direction;
    public bool hitByCar;
    public bool followPath;
    public bool isTrain;
    public Sprite?[] TrainSprite = new Sprite?[2];
    public GameObject? PreviousCar;
    public CarSpawner? CS;
    public TrainSpwaner? TS;

    /// <summary>The vehicle's length in units, bumper to bumper as painted (2 for an ordinary car); sets its room in a queue.</summary>
    public float length = 2f;

    // The car ahead's control, looked up again only when the car ahead changes.
    [NotCloned] GameObject? _aheadObject;
    [NotCloned] EnemyCarControl? _ahead;

    protected override void OnEnable()
    {
        if (!isTrain) return;
        var sprites = TrainSprite;
        if (sprites is { Length: > 0 })
        {
            var look = sprites[Random.Range(0, Math.Min(2, sprites.Length))];
            var sr = GetComponent<SpriteRenderer>();
            if (sr is not null && look is not null) sr.sprite = look;
        }
        // Not solid until it passes its enabler zone, just before the road.
        var box = GetComponent<BoxCollider2D>();
        if (box is not null) box.isTrigger = true;
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        direction = TrafficRules.DirectionFromRotation(rb is not null ? rb.rotation : transform.angle);
        FixedSpeed = speed;
    }

    protected override void FixedUpdate()
    {
        if (!followPath)
        {
            var ahead = Ahead();
            if (ahead is not null && Vector3.Distance(PreviousCar!.transform.position, transform.position) < TrafficRules.QueueDistanceFor(ahead.length, length))
                speed = ahead.speed;
            else
                speed = FixedSpeed;
        }
        var body = rb;
        if (body is null) return;
        if (!hitByCar && !followPath) body.velocity = TrafficRules.DirectionVector(direction) * speed;
        var v = body.velocity;
        var clamped = TrafficRules.ClampVelocity(v);
        if (clamped != v) body.velocity = clamped;
    }

    EnemyCarControl? Ahead()
    {
        var prev = PreviousCar;
        if (!prev.Exists()) return null;
        if (!ReferenceEquals(prev, _aheadObject))
        {
            _aheadObject = prev;
            _ahead = prev.GetComponent<EnemyCarControl>();
        }
        return _ahead;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (go.CompareTag(DestroyerTag))
        {
            // Path-following cars are made new for every run; the others wait here to be reused.
            if (followPath) Destroy(gameObject);
            gameObject.SetActive(false);
        }
        if (go.CompareTag(CollisionEnablerTag))
        {
            var box = GetComponent<BoxCollider2D>();
            if (box is not null) box.isTrigger = false;
        }
        if (go.CompareTag(CollisionDisablerTag))
        {
            var box = GetComponent<BoxCollider2D>();
            if (box is not null) box.isTrigger = true;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag("Car")) return;
        var gm = GameManager.Instance.In(world);

        // Only the first crash of a level names the crossing the second chance clears.
        if (TS.Exists() && TS.Car.Exists() && !TS.Car.DeadCrossingSet)
        {
            TS.Car.DeadCrossingSet = true;
            if (gm is not null) gm.DeadCrossing = TS.CC;
        }
        else if (CS.Exists() && CS.Car.Exists() && !CS.Car.DeadCrossingSet)
        {
            CS.Car.DeadCrossingSet = true;
            if (gm is not null) gm.DeadCrossing = CS.CC;
        }

        if (!isTrain)
        {
            var walker = GetComponent<TargetWalker>();
            if (walker is not null) walker.m_running = false;
            // From now on the physics has it: a knocked car may spin.
            if (rb is not null) rb.freezeRotation = false;
        }

        if (!hitByCar)
        {
            hitByCar = true;
            gm?.HitByCarEnemy.Add(gameObject);
        }
    }
}
