using System.Numerics;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;

namespace Curbside.Game.Car;

// What the car does when it meets the lines, the start, the finish and the traffic.
public partial class TargetWalker
{
    /// <summary>Sorting order of the crash marker: over the road and the lines, under the passengers' bubbles.</summary>
    public const int CollisionCircleOrder = 7;

    [NotCloned] internal float levelStartedAt;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        string tag = go.tag;

        if (tag == "Finish" && Character) Finish();

        // The lines are the player's: a path-following enemy car crossing one must not use it up.
        if (!Character) return;

        if (tag == "Start")
        {
            DisableBox(go);
            Feedback.LightImpact(world);
            FollowCam()?.StartFollowCamera();
            ProgresBarControl.Instance.In(world)?.startEndControl(true);
            SDKManager.Instance.In(world)?.levelStartEvent(LevelNumber());
        }

        if ((tag == "PickUp" || tag == "Drop") && !GameOver)
        {
            pickUpAction = true;
            DisableBox(go);
            if (tag == "Drop") dropAction = true;
        }

        if (tag == "Stop" && !GameOver)
        {
            if (dropAction) Feedback.Sfx(world, "DropOff", 0.25f);
            else Feedback.Sfx(world, "PickUp", 0.5f);
            stopAction = true;
            DisableBox(go);
        }
    }

    void Finish()
    {
        var prefs = world.Prefs;
        Feedback.Sfx(world, "Finish", 0.5f);

        var destination = world.FindWithTag("LastDestination")?.GetComponent<LastDestinationControl>();
        if (destination is not null && destination.FinalorNormal == 0)
        {
            int next = Wallet.SaturatingAdd(prefs.GetInt(PrefKeys.NormalLocationCount), 1);
            int names = destination.NormalMonumentName?.Length ?? 0;
            prefs.SetInt(PrefKeys.NormalLocationCount, next < names ? next : 0);
        }

        ProgresBarControl.Instance.In(world)?.startEndControl(false);
        var canvas = GameCanvasControl.Instance.In(world);
        canvas?.CarDieOrFinishActivity();
        var cam = FollowCam();
        if (cam is not null) cam.followCamera = false;

        if (!LevelComplete)
        {
            int level = LevelNumber();
            LeaderBoardManager.Instance.In(world)?.ReportScore(level);
            SDKManager.Instance.In(world)?.levelCompleteEvent(level);
            LevelComplete = true;
            Wallet.Of(world).AdvanceLevel();
            Feedback.LightImpact(world);
            DriveReport.Finished(world, levelStartedAt);
        }

        if (canvas is not null && canvas.cityInfoIndex == 0)
            prefs.SetInt(PrefKeys.NewYorkShown, prefs.GetInt(PrefKeys.NewYorkShown) == 1 ? 0 : 1);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!Character || collision.gameObject.tag != "EnemyCar" || ContinueState || GameOver) return;
        GameOver = true;
        var canvas = GameCanvasControl.Instance.In(world);
        canvas?.HidePickUpPanel(0f);
        if (lastLocationPopUp.Exists()) lastLocationPopUp.SetActive(false);

        var at = collision.contactCount > 0 ? collision.GetContact(0).point : new Vector2(transform.position.X, transform.position.Y);
        if (m_running)
        {
            Feedback.MediumImpact(world);
            Feedback.Sfx(world, "CarCrash", 0.5f);
            MarkCrash(at);
        }
        canvas?.CarDieOrFinishActivity();
        m_running = false;
        Wreck();
        var cam = FollowCam();
        if (cam is not null) cam.followCamera = false;
        SDKManager.Instance.In(world)?.levelFailedEvent(LevelNumber());
        DriveReport.Crashed(world, levelStartedAt);
    }

    [NotCloned] bool _wrecked;
    [NotCloned] RigidbodyType2D _bodyType;

    // The wreck stays where it was hit: traffic still runs into it, but cannot shove it down the road, so a
    // second chance picks up where the car stood.
    void Wreck()
    {
        var body = physicBody.Exists() ? physicBody : GetComponent<Rigidbody2D>();
        if (body is null || _wrecked) return;
        _wrecked = true;
        _bodyType = body.bodyType;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0f;
        body.bodyType = RigidbodyType2D.Kinematic;
    }

    void Unwreck()
    {
        _wrecked = false;
        var body = physicBody.Exists() ? physicBody : GetComponent<Rigidbody2D>();
        if (body is not null) body.bodyType = _bodyType;
    }

    /// <summary>The level being played; a save that never got its first level reads 0, which is level 1.</summary>
    int LevelNumber() => Wallet.Of(world).PlayingLevel;

    /// <summary>A ring that bursts out and fades where the car was hit; it stays in the scene, invisible.</summary>
    void MarkCrash(Vector2 at)
    {
        var marker = new GameObject(world, "CollisionCircle");
        var t = marker.transform;
        t.position = new Vector3(at.X, at.Y, 0f);
        t.localScale = Vector3.Zero;
        var sr = marker.AddComponent<SpriteRenderer>();
        sr.sprite = collisoinSprite;
        sr.sortingOrder = CollisionCircleOrder;
        // Dimmed for players who asked for less flashing.
        if (world.Services.Options.reduceFlashing) sr.color = sr.color.WithAlpha(0.45f);
        t.Scale(1f, 0.75f);
        sr.Fade(0f, 0.75f);
    }

    /// <summary>A fare: the coin sound and burst at the car, the cash on the canvas.</summary>
    public void GiveMoney(Vector3 moneytransform, int cash)
    {
        Feedback.Sfx(world, "Money", 0.25f);
        if (MoneyParticle.Exists())
        {
            var effect = Instantiate(MoneyParticle);
            effect.transform.position = transform.position;
        }
        GameCanvasControl.Instance.In(world)?.updateCashAmount(cash);
        Feedback.LightImpact(world);
    }

    static void DisableBox(GameObject go)
    {
        var box = go.GetComponent<BoxCollider2D>();
        if (box is not null) box.enabled = false;
    }

    /// <summary>The follow component of the main camera.</summary>
    Cam? FollowCam()
    {
        var main = Camera.Main(world);
        var cam = main is not null ? main.GetComponent<Cam>() : null;
        return cam ?? GameManager.Instance.In(world)?.MC;
    }
}
