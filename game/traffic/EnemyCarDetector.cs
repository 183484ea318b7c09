using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Traffic;

/// <summary>Rides on the player car and beeps once for each new enemy car close ahead or beside it.</summary>
public class EnemyCarDetector : Behaviour
{
    public const float AheadLength = 1.5f;
    public const float SideLength = 1f;

    public GameObject? RayCastHitCar;
    public bool activateRayCasting = true;
    public TargetWalker? Car;
    public int layer_mask;

    /// <summary>The warning cue shown beside the beep when the player asked for it.</summary>
    public Sprite? warningSprite;

    /// <summary>Seconds the cue shows; how far from the taxi it stands toward the car; its sorting order (over the cars).</summary>
    public const float CueSeconds = 0.7f, CueDistance = 1.4f;
    public const int CueOrder = 9;

    public void ActivateRaayCasting() => activateRayCasting = true;

    protected override void Start() => layer_mask = LayerMask.GetMask("EnemyCar");

    // The cars the rays met this frame and the one before: with two cars in reach the rays would otherwise
    // take turns being "new" and beep every frame.
    [NotCloned] readonly GameObject?[] _seen = new GameObject?[3];
    [NotCloned] readonly GameObject?[] _seenBefore = new GameObject?[3];
    [NotCloned] int _seenCount;
    [NotCloned] bool _casting;
    [NotCloned] SpriteRenderer? _cue;
    [NotCloned] GameObject? _cueTarget;
    [NotCloned] float _cueLeft;

    protected override void Update()
    {
        if (_cueLeft > 0f) ShowCue();
        if (!activateRayCasting) return;
        for (int i = 0; i < _seen.Length; i++)
        {
            _seenBefore[i] = _seen[i];
            _seen[i] = null;
        }
        _seenCount = 0;
        var t = transform;
        var p = t.position;
        var origin = new Vector2(p.X, p.Y);
        var up = t.up;
        var right = t.right;
        var physics = world.Physics;
        _casting = true;
        GiveBeep(physics.Raycast(origin, new Vector2(up.X, up.Y), AheadLength, layer_mask));
        GiveBeep(physics.Raycast(origin, new Vector2(-right.X, -right.Y), SideLength, layer_mask));
        GiveBeep(physics.Raycast(origin, new Vector2(right.X, right.Y), SideLength, layer_mask));
        _casting = false;
    }

    public void GiveBeep(RaycastHit2D hit)
    {
        if (!hit) return;
        var other = hit.collider!.gameObject;
        bool seenBefore = WasSeen(other);
        if (_casting && _seenCount < _seen.Length) _seen[_seenCount++] = other;
        var car = Car;
        if (!car.Exists() || car.LevelComplete || car.GameOver) return;
        if (!other.CompareTag("EnemyCar") || ReferenceEquals(other, RayCastHitCar) || seenBefore) return;
        Feedback.Sfx(world, "Beep", 0.5f);
        RayCastHitCar = other;
        if (world.Services.Options.warningCue) StartCue(other);
    }

    // ---- the warning cue -----------------------------------------------------------------------

    void StartCue(GameObject enemy)
    {
        if (warningSprite is null || !Car.Exists()) return;
        if (_cue is null || _cue.IsDestroyed)
        {
            // Made once, beside the car rather than on it, so it does not turn with the taxi.
            var go = new GameObject(world, "Warning Cue");
            _cue = go.AddComponent<SpriteRenderer>();
            _cue.sprite = warningSprite;
            _cue.sortingOrder = CueOrder;
        }
        _cueTarget = enemy;
        _cueLeft = CueSeconds;
        _cue.gameObject.SetActive(true);
        ShowCue();
    }

    /// <summary>Keeps the cue between the taxi and the car that set the beep off, fading out at its end.</summary>
    void ShowCue()
    {
        _cueLeft -= Time.deltaTime;
        var cue = _cue;
        if (cue is null || cue.IsDestroyed) return;
        if (_cueLeft <= 0f || !Car.Exists() || !_cueTarget.Exists() || !_cueTarget.activeInHierarchy)
        {
            _cueLeft = 0f;
            cue.gameObject.SetActive(false);
            return;
        }
        var from = Car.transform.position;
        var to = _cueTarget.transform.position;
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        float len = d.Length();
        var dir = len > 1e-4f ? d / len : new Vector2(0f, 1f);
        float reach = MathF.Min(CueDistance, len * 0.5f + 0.4f);
        cue.transform.position = new Vector3(from.X + dir.X * reach, from.Y + dir.Y * reach, from.Z);
        cue.color = new Color(1f, 1f, 1f, MathF.Min(1f, _cueLeft / 0.25f));
    }

    bool WasSeen(GameObject go)
    {
        for (int i = 0; i < _seenBefore.Length; i++)
            if (ReferenceEquals(_seenBefore[i], go)) return true;
        return false;
    }
}
