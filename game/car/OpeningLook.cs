using System.Numerics;
using Curbside.Game.Startup;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Car;

/// <summary>
/// The look up the road at a level's start: while the taxi waits for the first touch, the picture opens on the first
/// passenger, shown low in the picture near where the taxi waits, lingers, then glides back down the road to the
/// taxi. The first touch cuts it short with a quick ease home. It only shifts what is shown
/// (<see cref="Camera.viewOffset"/>): the camera itself stands where the follow camera put it, so nothing the car or
/// the start line reads ever moves.
/// </summary>
public class OpeningLook : Behaviour
{
    /// <summary>Seconds the first passenger stays in view once the title card has gone.</summary>
    public float lookSeconds = 1.2f;

    /// <summary>Seconds of the glide from the passenger back to the taxi.</summary>
    public float glideSeconds = 1.6f;

    /// <summary>Seconds of the ease home when the player drives off before the glide is over.</summary>
    public float backSeconds = 0.45f;

    /// <summary>
    /// Where the passenger is shown: this share of the picture's height above its lower edge, under the home buttons
    /// beside the waiting taxi and over the banner, on every window shape.
    /// </summary>
    public float fromBottom = 0.12f;

    /// <summary>A look that would move the picture less than this is not worth it: the passenger is in view anyway.</summary>
    public float nearEnough = 3f;

    /// <summary>Room kept between the passenger and a side of the picture when the road bends away before it.</summary>
    public float sideRoom = 1.5f;

    /// <summary>A soft ring drawn round the first passenger while the picture rests on them; none when unset.</summary>
    public Sprite? cue;

    /// <summary>Sorting order of the ring: under the passenger, over the pavement.</summary>
    public int cueOrder = 4;

    /// <summary>World units across the ring at rest, and how much it breathes.</summary>
    public float cueSize = 1.5f, cueBreath = 0.12f;

    [NotCloned] SpriteRenderer? _cue;
    [NotCloned] Transform? _cueOn;
    [NotCloned] Camera? _camera;
    [NotCloned] Cam? _cam;
    [NotCloned] loading? _splash;
    [NotCloned] bool _started, _done, _back;
    [NotCloned] Vector2 _look, _from;
    [NotCloned] float _t;

    /// <summary>The shift the look opened on (zero when there was none).</summary>
    public Vector2 look => _look;

    /// <summary>The look has opened: <see cref="look"/> holds its shift.</summary>
    public bool started => _started;

    /// <summary>The look is over: the picture is the camera's own.</summary>
    public bool done => _done;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _cam = GetComponent<Cam>();
    }

    protected override void LateUpdate()
    {
        if (_done || _camera is null) return;
        var car = _cam is not null ? _cam.Car : null;
        if (!car.Exists()) return;

        if (!_started)
        {
            // The level is built within the game root's first frame; until then there is no passenger to look at.
            if (car.MenToPickUpList.Count == 0 || !car.MenToPickUpList[0].Exists()) return;
            _started = true;
            _look = LookAt(car.MenToPickUpList[0].transform.position);
            _splash = world.FindObjectOfType<loading>();
            if (_look == Vector2.Zero) { Finish(); return; }
            ShowCue(car.MenToPickUpList[0].transform);
        }

        // Following has begun: the picture must be the camera's own from here on, whatever was left of the look.
        if (_cam is not null && _cam.followCamera) { Finish(); return; }

        float dt = Time.deltaTime;
        if (!_back && car.cityPanelShown)
        {
            _back = true;
            _from = _camera.viewOffset;
            _t = 0f;
        }

        if (_back)
        {
            _t += dt;
            float k = backSeconds > 0f ? MathX.Clamp01(_t / backSeconds) : 1f;
            // Quick at first: the taxi is already moving.
            k = 1f - (1f - k) * (1f - k);
            Show(_from * (1f - k));
            Cue(1f - k);
            if (k >= 1f) Finish();
            return;
        }

        // The title card covers the street at a level's start: the look waits for it to go.
        if (_splash is not null && _splash.Flashscrenn.Exists() && _splash.Flashscrenn.activeInHierarchy)
        {
            Show(_look);
            Cue(1f);
            return;
        }

        _t += dt;
        if (_t <= lookSeconds)
        {
            Show(_look);
            Cue(1f);
            return;
        }
        float g = glideSeconds > 0f ? MathX.Clamp01((_t - lookSeconds) / glideSeconds) : 1f;
        // Eased in and out, so the picture sets off gently and settles on the taxi.
        g = g * g * (3f - 2f * g);
        Show(_look * (1f - g));
        // The ring goes as the picture leaves the passenger.
        Cue(1f - MathX.Clamp01(g * 2f));
        if (g >= 1f) Finish();
    }

    /// <summary>Puts the ring down round the passenger, drawn only: no collider, no part in play.</summary>
    void ShowCue(Transform passenger)
    {
        if (cue is null) return;
        var go = new GameObject(world, "First Fare Cue");
        _cue = go.AddComponent<SpriteRenderer>();
        _cue.sprite = cue;
        _cue.sortingOrder = cueOrder;
        _cueOn = passenger;
        Cue(0f);
    }

    /// <summary>The ring breathes gently round the passenger, at the given strength (0 = gone).</summary>
    void Cue(float strength)
    {
        var sr = _cue;
        if (sr is null) return;
        var p = _cueOn is not null && _cueOn.gameObject.Exists() ? _cueOn.position : sr.transform.position;
        var t = sr.transform;
        t.position = new Vector3(p.X, p.Y, p.Z);
        float across = cue!.size.X > 0f ? cueSize / cue.size.X : 1f;
        // About one breath a second, on the world clock like the look itself.
        float breath = 1f + cueBreath * MathF.Sin(world.Time.time * MathF.PI * 2f);
        float s = across * breath;
        t.localScale = new Vector3(s, s, 1f);
        var c = sr.color;
        c.a = MathX.Clamp01(strength) * (0.75f + 0.25f * breath);
        sr.color = c;
    }

    /// <summary>
    /// The shift that shows the passenger at <paramref name="passenger"/> low in the picture, near where the taxi
    /// waits, kept off the picture's sides; zero when it would hardly move the picture.
    /// </summary>
    public Vector2 LookAt(Vector3 passenger)
    {
        var shift = Vector2.Zero;
        if (_camera is not null)
        {
            float half = _camera.halfExtents.Y;
            shift.Y = passenger.Y - _camera.transform.position.Y + half * (1f - 2f * fromBottom);
            // Sideways only as far as keeps the passenger in the picture: the road stays in the middle where it can.
            float room = MathF.Max(0f, _camera.halfExtents.X - sideRoom);
            float across = passenger.X - _camera.transform.position.X;
            shift.X = Math.Clamp(0f, across - room, across + room);
        }
        return shift.Length() < nearEnough ? Vector2.Zero : shift;
    }

    void Show(Vector2 shift) => _camera!.viewOffset = shift;

    void Finish()
    {
        if (_cue is not null)
        {
            Destroy(_cue.gameObject);
            _cue = null;
        }
        if (_camera is not null) _camera.viewOffset = Vector2.Zero;
        _done = true;
        enabled = false;
    }
}
