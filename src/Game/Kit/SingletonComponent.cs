namespace LumenHelpers;

/// <summary>
/// Base of the long-lived managers: one T for each runtime (the game has one), reached as <c>T.Instance</c>.
/// The instance is made from a stored template named after T when there is one, else on an empty
/// object. A T that a screen brings along in its set-up becomes the instance when there is none yet
/// and is destroyed, with its whole object, when there is.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    // Each runtime has its own instance: the game's one runtime, or each test's.
    private static readonly RuntimeLocal<T> _current = new();
    private static readonly RuntimeLocal<bool> _createdByCalling = new();

    private static T? _instance
    {
        get => _current.Value;
        set => _current.Value = value;
    }

    private static bool _createdByCallingInstance
    {
        get => _createdByCalling.Value;
        set => _createdByCalling.Value = value;
    }

    static SingletonComponent()
    {
        Singletons.RegisterReset(ResetForTests);
    }

    public static T Instance
    {
        get
        {
            if (_instance != null) return _instance;
            _createdByCallingInstance = true;
            string typeName = typeof(T).Name;

            var copy = ObjectTemplates.Instantiate(typeName);
            if (copy != null)
            {
                copy.Name = typeName;
                if (_instance != null)
                {
                    MoveToPersistentRoot(_instance.node);
                    LoggerGame.Log("Instance of " + typeName + " created from template");
                }
                else
                {
                    Node.DestroyImmediate(copy);
                }
            }

            if (_instance == null)
            {
                var holder = new Node(typeName);
                holder.SetParent(Singletons.Root, false);
                holder.AddComponent<T>();
                LoggerGame.Log("Instance of " + typeName + " created");
            }
            return _instance!;
        }
    }

    /// <summary>True when the instance exists (asking does not create it).</summary>
    public static bool HasInstance => _instance != null;

    /// <summary>Drops the instance so the next <see cref="Instance"/> makes a new one; for tests.</summary>
    public static void ResetForTests()
    {
        var old = _instance;
        _instance = null;
        _createdByCallingInstance = false;
        if (old != null && !old.node.IsDestroyed) Node.DestroyImmediate(old.node);
    }

    /// <summary>Start-up work of the instance, run once when it becomes the instance.</summary>
    protected virtual void OnSingletonAwake()
    {
    }

    protected sealed override void Awake()
    {
        if (_instance != null && !ReferenceEquals(_instance, this))
        {
            // A duplicate placed in a screen: the whole object goes, the instance stays.
            Node.Destroy(node);
            return;
        }
        _instance = (T)this;
        if (node.Parent != null) MoveToPersistentRoot(node);
        if (!_createdByCallingInstance)
        {
            string screen = node.Unit?.Name ?? Runtime?.Units.ActiveUnitName ?? "";
            LoggerGame.Log("Instance of " + typeof(T).Name + " created from scene " + screen);
        }
        OnSingletonAwake();
    }

    protected override void Start()
    {
        // A screen's builder may have put the object back under its tree after it woke up.
        if (ReferenceEquals(_instance, this)) MoveToPersistentRoot(node);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private static void MoveToPersistentRoot(Node n)
    {
        var root = Singletons.Root;
        if (n.Parent == root || n == root) return;
        // A screen's own root stays with its screen.
        if (n.Parent == null && n.Unit != null) return;
        n.SetParent(root, false);
    }
}
