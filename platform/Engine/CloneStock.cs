namespace Curbside.Platform.Engine;

/// <summary>
/// The objects and components of one clone of a template, made ahead of need and never handed out: nothing is
/// attached, registered or awake yet, and every field is as its constructor left it apart from the arrays and
/// lists a first copy made. A clone adopts them in the order a new clone would create its own.
/// </summary>
internal sealed class CloneShell
{
    public readonly CloneStock stock;
    public readonly GameObject[] objects;
    public readonly Component[] components;

    public CloneShell(CloneStock stock, GameObject[] objects, Component[] components)
    {
        this.stock = stock;
        this.objects = objects;
        this.components = components;
    }
}

/// <summary>Ready shells of one template, topped up off the main thread.</summary>
internal sealed class CloneStock
{
    public readonly GameObject template;
    public readonly int target;
    readonly Stack<CloneShell> _ready;
    internal bool queued;
    internal int failures;
    string? _nameOf;
    string _cloneName = "";

    public CloneStock(GameObject template, int target)
    {
        this.template = template;
        this.target = target;
        _ready = new Stack<CloneShell>(target);
    }

    public int readyCount
    {
        get { lock (_ready) return _ready.Count; }
    }

    public CloneShell? TryPop()
    {
        lock (_ready) return _ready.Count > 0 ? _ready.Pop() : null;
    }

    /// <summary>False once the stock is full; the shell is then dropped.</summary>
    public bool Push(CloneShell shell)
    {
        lock (_ready)
        {
            if (_ready.Count >= target) return false;
            _ready.Push(shell);
            return true;
        }
    }

    public void Clear()
    {
        lock (_ready) _ready.Clear();
    }

    // Holders whose objects went to clones, to be filled again rather than made anew.
    readonly Stack<CloneShell> _spent = new(4);

    /// <summary>Takes back a holder whose objects a clone took; it keeps none of them.</summary>
    public void Recycle(CloneShell shell)
    {
        Array.Clear(shell.objects);
        Array.Clear(shell.components);
        lock (_spent)
            if (_spent.Count < target) _spent.Push(shell);
    }

    /// <summary>A spent holder with room for exactly this many objects and components, or null.</summary>
    public CloneShell? TakeSpent(int objects, int components)
    {
        lock (_spent)
        {
            if (_spent.Count == 0) return null;
            var s = _spent.Pop();
            return s.objects.Length == objects && s.components.Length == components ? s : null;
        }
    }

    /// <summary>The root's name, "(Clone)" added once per template name rather than once per clone.</summary>
    public string CloneName(string name)
    {
        if (!ReferenceEquals(name, _nameOf))
        {
            _cloneName = name + "(Clone)";
            _nameOf = name;
        }
        return _cloneName;
    }
}

/// <summary>
/// Clones made ahead of need for the templates a world clones during play (path cars, skid marks, bubbles, coin
/// bursts, fireworks). A clone taken from the stock is one nobody has seen: new objects, never handed out, whose
/// fields are copied from the template at the moment of cloning and which wake, start and register exactly as a
/// new clone does. The game cannot tell the two apart; it only saves the main thread the allocation, which moves
/// to a background thread (the stock is made there, a shell at a time, as shells are taken).
/// </summary>
public sealed class CloneStocks
{
    /// <summary>Shells kept ready per template.</summary>
    public const int DefaultTarget = 4;

    /// <summary>Templates with a stock at most, so a world that clones many kinds during play stays bounded.</summary>
    public const int MaxStocks = 64;

    readonly World _world;
    readonly Dictionary<GameObject, CloneStock> _stocks = new(ReferenceEqualityComparer.Instance);

    internal CloneStocks(World world) => _world = world;

    /// <summary>Off: every clone is made new on the spot (tests compare the two ways).</summary>
    public bool enabled = true;

    /// <summary>Clones handed out from the stock so far.</summary>
    public long taken { get; private set; }

    /// <summary>Clones of stocked templates that had to be made on the spot because no shell was ready.</summary>
    public long missed { get; private set; }

    /// <summary>Keeps clones of the template ready from now on (for templates the game clones during play).</summary>
    public void Prepare(GameObject template, int count = DefaultTarget)
    {
        if (!enabled || !template.isTemplateRoot || template.IsDestroyed || count <= 0) return;
        if (_stocks.ContainsKey(template) || _stocks.Count >= MaxStocks) return;
        var stock = new CloneStock(template, count);
        _stocks.Add(template, stock);
        Request(stock);
    }

    /// <summary>Ready shells of the template (tests).</summary>
    public int ReadyCount(GameObject template) => _stocks.TryGetValue(template, out var s) ? s.readyCount : 0;

    /// <summary>Waits until every stock is full or the timeout passes (tests, benchmarks).</summary>
    public bool WaitUntilFull(TimeSpan timeout)
    {
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (true)
        {
            bool full = true;
            foreach (var s in _stocks.Values)
                if (s.readyCount < s.target && s.failures < 3 && !s.template.IsDestroyed)
                {
                    full = false;
                    Request(s);
                }
            if (full) return true;
            if (Environment.TickCount64 > until) return false;
            Thread.Sleep(1);
        }
    }

    /// <summary>A ready shell for a clone of <paramref name="src"/>, or null to make the clone new.</summary>
    internal CloneShell? Take(GameObject src)
    {
        if (!src.isTemplateRoot || !enabled) return null;
        if (!_stocks.TryGetValue(src, out var stock))
        {
            // A template first cloned during play will be cloned again: keep some ready from now on.
            if (_world.Scenes.InPlay) Prepare(src);
            return null;
        }
        if (src.IsDestroyed)
        {
            stock.Clear();
            _stocks.Remove(src);
            return null;
        }
        var shell = stock.TryPop();
        if (shell is not null && !Cloner.Fits(src, shell))
        {
            // The template changed shape since; what is ready was made for the old one.
            stock.Clear();
            shell = null;
        }
        Request(stock, taken: true);
        if (shell is null)
        {
            missed++;
            return null;
        }
        taken++;
        return shell;
    }

    // ---- the filling, on the filler thread, one world at a time --------------------------------------

    readonly Queue<CloneStock> _pending = new(16);
    bool _working;
    Cloner? _cloner;

    // Refills asked for while a level is loaded and built, to be started once it stands.
    bool _wakeLater;

    void Request(CloneStock stock, bool taken = false)
    {
        lock (_pending)
        {
            // A template that cannot be copied off the main thread is left to clones made on the spot.
            if (stock.queued || stock.failures >= 3) return;
            stock.queued = true;
            _pending.Enqueue(stock);
            if (_working) return;
            // The frame that builds a level takes its first clones from the stock: the filler is woken after it,
            // rather than once per clone taken and then working beside it.
            if (taken && !_world.Scenes.InPlay)
            {
                _wakeLater = true;
                return;
            }
            _working = true;
        }
        StockFiller.Queue(this);
    }

    /// <summary>Starts the refills held back while a level was built (called as each frame starts).</summary>
    internal void WakeIfHeld()
    {
        if (!_wakeLater || !_world.Scenes.InPlay) return;
        lock (_pending)
        {
            _wakeLater = false;
            if (_working || _pending.Count == 0) return;
            _working = true;
        }
        StockFiller.Queue(this);
    }

    internal void Fill()
    {
        while (true)
        {
            CloneStock stock;
            lock (_pending)
            {
                if (_pending.Count == 0)
                {
                    _working = false;
                    return;
                }
                stock = _pending.Dequeue();
                stock.queued = false;
            }
            try
            {
                _cloner ??= new Cloner(_world);
                while (stock.readyCount < stock.target && !stock.template.IsDestroyed)
                    if (!stock.Push(_cloner.BuildShell(stock, stock.template))) break;
            }
            catch (Exception e)
            {
                // The template changed while it was read; a clone made on the spot is always right.
                stock.failures++;
                _cloner = null;
                _world.Log.Warning($"Clones of '{stock.template.name}' made ahead failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}

/// <summary>
/// The one thread that makes clones ahead of need, for every world. Its own thread rather than the pool's: asking
/// the pool for a worker now and then makes a new pool thread, and the asking thread (the game's) pays for it.
/// </summary>
internal static class StockFiller
{
    static readonly object s_lock = new();
    static readonly Queue<CloneStocks> s_queue = new(16);
    static Thread? s_thread;

    public static void Queue(CloneStocks stocks)
    {
        lock (s_lock)
        {
            s_queue.Enqueue(stocks);
            if (s_thread is null)
            {
                s_thread = new Thread(Run) { IsBackground = true, Name = "Clones ahead" };
                s_thread.Start();
            }
            else Monitor.Pulse(s_lock);
        }
    }

    static bool s_busy;

    /// <summary>Waits until nothing is queued or being made (tests); false if the timeout passed first.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (true)
        {
            lock (s_lock)
                if (s_queue.Count == 0 && !s_busy) return true;
            if (Environment.TickCount64 > until) return false;
            Thread.Sleep(1);
        }
    }

    static void Run()
    {
        while (true)
        {
            CloneStocks next;
            lock (s_lock)
            {
                s_busy = false;
                while (s_queue.Count == 0) Monitor.Wait(s_lock);
                next = s_queue.Dequeue();
                s_busy = true;
            }
            // A world whose filling fails outright keeps cloning on the spot; the others go on.
            try { next.Fill(); }
            catch (Exception) { }
        }
    }
}
