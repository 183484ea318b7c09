using System.Numerics;
using Curbside.Game.Audio;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Car;

/// <summary>Called with (node index, node object) when a walker reaches a new node.</summary>
public delegate void ChangeNode(int node, GameObject nodeObject);

/// <summary>
/// Drives a vehicle along the point lists of road segment paths. The player car (<see cref="Character"/>) walks
/// the road segment by segment under the finger: hold to speed up, let go to brake, stop at the lines.
/// Path-following enemy cars walk their one path at <see cref="EnemyCarSpeed"/>.
/// </summary>
public partial class TargetWalker : Behaviour
{
    public float m_speed = 5f;
    public float m_MaxSpeed = 20f;
    public float m_MinSpeed = 2f;
    public FollowPath? m_pathController;
    public bool m_rotate;
    public bool m_running;
    public bool m_keepRotation;
    public bool m_runningOnlyWhenVisible = true;
    public bool m_usePhysics;
    public bool m_constantGlobalSpeed = true;
    public bool m_return;
    public int m_currentNode;
    public bool back;
    // Refilled from each path it drives; room for a curved crossing path, so a car made ahead never grows it.
    [WorkingList(64)] public List<Vector3> m_list = new();
    public Vector3 m_lastStartPoint;
    public Quaternion m_lastStartRotation;
    public float m_currentDistance = 1f;
    public float m_time;
    public int manualNextNode;
    public ChangeNode? OnChangeNode;
    public bool manualMoveNode;
    public int actualRealNode;
    public int tmpRealNode;
    public float waitTime;
    public float startTime;
    [NotCloned] public Rigidbody2D? physicBody;
    [NotCloned] public SpriteRenderer? renderSprite;
    public GameObject? SkidMark;
    public GameObject? leftSkidMark;
    public GameObject? RightSkidMark;
    public bool skidSpwned;
    public bool Character;
    public float EnemyCarSpeed = 5f;
    public bool LevelComplete;
    public float DistanceTraveled;
    public Vector3 previousPosition;
    public bool pickUpAction;
    public bool stopAction;
    public bool dropAction;
    public List<ManController> MenToPickUpList = new();
    public int currentManIndex;
    public GameObject? MoneyParticle;
    public int menPicked;
    public int MenDropped;
    public Sprite? collisoinSprite;
    public bool DontShowLocation;
    public GameObject? lastLocationPopUp;
    public GameObject? CarShadow;
    public GameObject? CarLightShadow;
    public Sprite? LightOnSprite;
    public Sprite? LightOffSprite;
    public GameObject? Roads;
    public int nextRoad;
    public float accelarateRate = 10f;
    public float decclerateRate = 2f;
    public bool cityPanelShown;
    public bool GameOver;
    public bool skidForPickUp;
    public bool DeadCrossingSet;
    public bool TouchDetected;
    public bool ContinueState;
    public ParticleEffect? CarSmoke;
    public Gradient? SkidMarkColor;

    // Skid marks sit under the rear wheels.
    static readonly Vector3 LeftSkidOffset = new(-0.3f, -0.9f, 0f);
    static readonly Vector3 RightSkidOffset = new(0.3f, -0.9f, 0f);

    // Where a physics walker has been sent this update: the body only gets there in the coming physics step,
    // but the arrival rules must see it there already, as they do for a walker that moves its transform.
    [NotCloned] bool _sent;
    [NotCloned] Vector3 _sentTo;
    [NotCloned] SpriteRenderer? _body;

    public int CurrentNode => actualRealNode;

    /// <summary>The body's own renderer, which shows the brake lights.</summary>
    SpriteRenderer? Body => _body is not null && !_body.IsDestroyed ? _body : _body = GetComponent<SpriteRenderer>();

    public void Run() => m_running = true;

    public void Stop() => m_running = false;

    // ---- start-up ------------------------------------------------------------------------------

    protected override void Awake()
    {
        world.Time.targetFrameRate = 60;
    }

    protected override void Start()
    {
        if (Character)
        {
            levelStartedAt = world.Time.frameTime;
            PrepareCurves();
            turnOfflight();
            chooseNextRoad();
        }
        else
        {
            previousPosition = transform.position;
            if (m_pathController.Exists()) LoadPath(keepNode: true);
        }
        if (m_usePhysics) physicBody = GetComponent<Rigidbody2D>();
        renderSprite = Body ?? GetComponentInChildren<SpriteRenderer>();
    }

    /// <summary>Builds every curved path of the road now, with the level, rather than while driving into it.</summary>
    void PrepareCurves()
    {
        if (!Roads.Exists()) return;
        var roads = Roads.transform;
        for (int i = 0; i < roads.childCount; i++)
        {
            var path = roads.GetChild(i).gameObject.GetComponent<PathPoints>()?.m_pathController;
            if (!path.Exists()) continue;
            if (path.berzierPath)
            {
                if (path.path is null) path.InitializeBerzierPath();
                m_list.EnsureCapacity(path.path!.curveCount * Math.Max(0, path.segmentsForCurve) + 1);
            }
            else m_list.EnsureCapacity(path.points.Count);
        }
    }

    /// <summary>Loads the path of the next road segment, destroying the path of the one before.</summary>
    public void chooseNextRoad()
    {
        if (!Roads.Exists() || nextRoad >= Roads.transform.childCount || nextRoad < 0)
        {
            m_running = false;
            return;
        }
        previousPosition = Here;
        var roads = Roads.transform;
        var points = roads.GetChild(nextRoad).gameObject.GetComponent<PathPoints>();
        m_pathController = points?.m_pathController;
        if (nextRoad > 0) roads.GetChild(nextRoad - 1).gameObject.GetComponent<PathPoints>()?.DestroyTheFollowPath();
        nextRoad++;
        m_list.Clear();
        if (!m_pathController.Exists())
        {
            m_pathController = null;
            return;
        }
        LoadPath(keepNode: false);
    }

    void LoadPath(bool keepNode)
    {
        var path = m_pathController!;
        if (path.berzierPath) path.GetBerzierPoints(path.segmentsForCurve, m_list);
        else
        {
            m_list.Clear();
            var nodes = path.points;
            for (int i = 0; i < nodes.Count; i++)
                if (nodes[i].Exists()) m_list.Add(nodes[i].position);
        }
        m_rotate = path._loop;
        m_return = path._pathReturn;
        m_time = 0f;
        m_lastStartPoint = Here;
        m_lastStartRotation = transform.rotation;
        if (!keepNode) m_currentNode = 0;
        int target = m_currentNode >= 0 && m_currentNode < m_list.Count ? m_currentNode : 0;
        m_currentDistance = m_list.Count > 0 ? Vector3.Distance(m_lastStartPoint, m_list[target]) : 0f;
        startTime = Time.time;
    }

    // ---- the clocks ----------------------------------------------------------------------------

    protected override void Update()
    {
        if (!m_usePhysics) MoveTarget();
    }

    protected override void FixedUpdate()
    {
        // A walker that moves per frame has nothing to do in the physics step, the player car's chores included.
        if (!m_usePhysics) return;
        if (_wrecked && !GameOver) Unwreck();
        if (Character)
        {
            if (!DontShowLocation && m_running && DistanceTraveled >= 3f)
            {
                DontShowLocation = true;
                GameCanvasControl.Instance.In(world)?.showPickUpPanel(0f);
            }
            var sound = AudioManager.Instance.In(world);
            if (sound is not null)
            {
                if (TouchDetected && !stopAction && !pickUpAction && m_speed > m_MinSpeed && !GameOver && !LevelComplete) sound.OnCarSpeedUp();
                else sound.OnCarSpeedDown();
            }
        }

        if (m_pathController.Exists())
        {
            m_rotate = m_pathController._loop;
            m_return = m_pathController._pathReturn;
        }

        if (LevelComplete)
        {
            // Past the finish the car rolls on slowly until the road runs out.
            if (m_speed >= 3f) m_speed = 3f;
        }
        else if (!Character) m_speed = EnemyCarSpeed;
        else SpeedModel(Time.deltaTime);

        MoveTarget();
    }

    void SpeedModel(float dt)
    {
        // Until the player's first touch the taxi stands at its start, while the street lives on around it.
        if (!cityPanelShown && !TouchDetected && !pickUpAction && !stopAction)
        {
            m_speed = 0f;
            return;
        }

        if (pickUpAction)
        {
            turnONlight();
            if (!skidSpwned && !skidForPickUp)
            {
                LaySkidMarks();
                skidSpwned = true;
                skidForPickUp = true;
            }
        }

        if (stopAction)
        {
            m_speed = 0f;
            DetachSkidMarks();
            skidSpwned = false;
            ServePassenger();
        }
        else if (TouchDetected)
        {
            turnOfflight();
            if (!cityPanelShown)
            {
                cityPanelShown = true;
                GameCanvasControl.Instance.In(world)?.HideCityPanel();
            }
            m_speed += accelarateRate * dt;
            if (m_speed >= m_MaxSpeed) m_speed = m_MaxSpeed;
            DetachSkidMarks();
            skidSpwned = false;
            if (!pickUpAction) skidForPickUp = false;
        }
        else if (m_speed != 0f)
        {
            turnONlight();
            m_speed -= dt * (decclerateRate * m_speed + 20f);
            if (!skidSpwned && m_speed >= 5f)
            {
                LaySkidMarks();
                skidSpwned = true;
            }
            if (m_speed <= m_MinSpeed)
            {
                DetachSkidMarks();
                skidSpwned = false;
                m_speed = m_MinSpeed;
            }
        }
    }

    /// <summary>While the car stands at a line: the passenger walks to it, or out of it at a drop-off.</summary>
    void ServePassenger()
    {
        if (currentManIndex < 0 || currentManIndex >= MenToPickUpList.Count) return;
        var man = MenToPickUpList[currentManIndex];
        if (!man.Exists()) return;
        if (dropAction && man.PickedByCar)
        {
            man.walkTowardsDropPoint();
            dropAction = false;
        }
        else if (!man.PickedByCar) man.walk();
    }

    // ---- lights and skid marks -----------------------------------------------------------------

    public void turnONlight()
    {
        if (LevelComplete) return;
        var body = Body;
        if (body is not null && LightOnSprite is not null) body.sprite = LightOnSprite;
        if (CarLightShadow.Exists()) CarLightShadow.SetActive(true);
    }

    public void turnOfflight()
    {
        var body = Body;
        if (body is not null && LightOffSprite is not null) body.sprite = LightOffSprite;
        if (CarLightShadow.Exists()) CarLightShadow.SetActive(false);
    }

    void LaySkidMarks()
    {
        if (!SkidMark.Exists()) return;
        leftSkidMark = NewSkidMark(LeftSkidOffset);
        RightSkidMark = NewSkidMark(RightSkidOffset);
    }

    GameObject NewSkidMark(Vector3 local)
    {
        var mark = Instantiate(SkidMark!, transform);
        var t = mark.transform;
        t.localPosition = local;
        t.localAngle = 0f;
        var trail = mark.GetComponentInChildren<TrailRenderer>();
        if (trail is not null && SkidMarkColor is not null) trail.colorGradient = SkidMarkColor;
        return mark;
    }

    /// <summary>Leaves the marks on the road where they are; the car drives on without them.</summary>
    void DetachSkidMarks()
    {
        if (leftSkidMark.Exists() && leftSkidMark.transform.parent is not null) leftSkidMark.transform.SetParent(null, true);
        if (RightSkidMark.Exists() && RightSkidMark.transform.parent is not null) RightSkidMark.transform.SetParent(null, true);
    }

    // ---- movement ------------------------------------------------------------------------------

    /// <summary>Starts a manual move that stops at the given node.</summary>
    public void setNextNode(int node)
    {
        var path = m_pathController;
        int target = path.Exists() && path.berzierPath ? node * path.segmentsForCurve : node;
        if (target == manualNextNode) return;
        if (m_currentNode < target) back = false;
        else if (m_currentNode > target) back = true;
        m_time = 1f;
        manualNextNode = target;
        manualMoveNode = true;
        m_running = true;
    }

    /// <summary>One movement update: counts the distance driven, then moves toward the target point.</summary>
    public void MoveTarget()
    {
        _sent = false;
        try
        {
            var here = transform.position;
            DistanceTraveled += Vector3.Distance(here, previousPosition);
            previousPosition = here;

            if (m_runningOnlyWhenVisible && (renderSprite is null || !renderSprite.isVisible)) return;
            if (waitTime != 0f && Time.time < startTime + waitTime) return;
            if (!m_running || m_list.Count == 0) return;

            float step = Time.deltaTime * m_speed / m_currentDistance;
            // 0 / 0: a standing walker on a leg of no length; it finishes the leg once it moves.
            if (float.IsNaN(step)) step = 0f;
            bool wasUnderWay = m_time < 1f;
            m_time = MathX.Clamp01(m_time + step);

            if (m_time == 1f)
            {
                // Reached: land on the point; whatever lay beyond it this update is dropped.
                if (wasUnderWay && m_currentNode >= 0 && m_currentNode < m_list.Count) MoveTo(m_list[m_currentNode]);
                if (Arrive()) return;
            }
            if (m_currentNode < 0 || m_currentNode >= m_list.Count) return;

            var target = m_list[m_currentNode];
            if (!m_keepRotation) Turn(target);
            MoveTo(m_lastStartPoint + (target - m_lastStartPoint) * MathX.Clamp01(m_time));
        }
        finally
        {
            _sent = false;
        }
    }

    void Turn(Vector3 target)
    {
        var from = Here;
        var d = target - from;
        float a = d.LengthSquared() > 0f ? MathX.Angle(new Vector2(d.X, d.Y), Vector2.UnitY) : 0f;
        var goal = MathX.RotationZ(from.X < target.X ? -a : a);
        bool bezier = m_pathController.Exists() && m_pathController.berzierPath;
        // A walker that never loaded a path has no start rotation yet (all zero): start from where it faces.
        if (m_lastStartRotation.LengthSquared() < 1e-12f) m_lastStartRotation = transform.rotation;
        // Straight legs finish turning in their first quarter.
        var q = MathX.Nlerp(m_lastStartRotation, goal, bezier ? m_time : 4f * m_time);
        if (m_usePhysics && physicBody.Exists()) physicBody.MoveRotation(MathX.AngleZ(q));
        else transform.rotation = q;
    }

    /// <summary>The arrival steps at point <see cref="m_currentNode"/>; true when the path is finished.</summary>
    bool Arrive()
    {
        m_time = 0f;
        m_lastStartPoint = Here;
        m_lastStartRotation = transform.rotation;

        if (manualMoveNode && m_currentNode == manualNextNode)
        {
            manualMoveNode = false;
            m_running = false;
        }

        int count = m_list.Count;
        if (m_return)
        {
            if (!back && m_currentNode == count - 1) back = true;
            if (back && m_currentNode == 0) back = false;
        }
        if (m_rotate && back && m_currentNode == 0) m_currentNode = count;

        var path = m_pathController.Exists() ? m_pathController : null;
        if (path is not null && path.berzierPath)
        {
            int s = path.segmentsForCurve;
            if (s > 0 && m_currentNode % s == 0) actualRealNode = m_currentNode / s;
            if (m_currentNode == count - 1 && path._loop) actualRealNode = 0;
        }
        else actualRealNode = m_currentNode;

        waitTime = 0f;
        if (path is not null && actualRealNode != tmpRealNode)
        {
            var behaviour = path.GetNodeBehaviour(actualRealNode);
            if (behaviour is not null)
            {
                m_speed = behaviour.speed;
                waitTime = behaviour.waitTime;
                startTime = Time.time;
            }
        }
        if (path is not null && actualRealNode != tmpRealNode && actualRealNode >= 0 && actualRealNode < path.points.Count
            && path.points[actualRealNode].Exists())
        {
            var node = path.points[actualRealNode];
            OnChangeNode?.Invoke(actualRealNode, node.gameObject);
            tmpRealNode = actualRealNode;
            MoveTo(node.position);
        }

        m_currentNode += back ? -1 : 1;

        if (m_rotate) m_currentNode = count > 0 ? ((m_currentNode % count) + count) % count : 0;
        else if ((m_currentNode < 0 || m_currentNode > count - 1) && !m_return)
        {
            if (Character) chooseNextRoad();
            else m_running = false;
            return true;
        }

        if (m_constantGlobalSpeed && m_currentNode >= 0 && m_currentNode < count)
            m_currentDistance = Vector3.Distance(m_lastStartPoint, m_list[m_currentNode]);
        return false;
    }

    Vector3 Here => _sent ? _sentTo : transform.position;

    void MoveTo(Vector3 p)
    {
        if (m_usePhysics && physicBody.Exists())
        {
            physicBody.MovePosition(new Vector2(p.X, p.Y));
            _sent = true;
            _sentTo = new Vector3(p.X, p.Y, transform.position.Z);
        }
        else transform.position = p;
    }
}
