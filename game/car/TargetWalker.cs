using System.Numerics;
using Curbside.Game.Passengers;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Car;

/// <summary>Called with (node index, node object) when a walker reaches a new node.</summary>
public delegate void ChangeNode(int node, GameObject nodeObject);

/// <summary>
/// Drives a vehicle along the point lists of road segment paths. The player car walks the road segment by
/// segment under the finger; path-following enemy cars walk their one path at a fixed speed.
/// (Movement lands with the car; this holds the state the rest of the game reads and writes.)
/// </summary>
public class TargetWalker : Behaviour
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
    public List<Vector3> m_list = new();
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

    public int CurrentNode => actualRealNode;

    public void Run() => m_running = true;

    public void Stop() => m_running = false;
}
