namespace LumenHelpers;

/// <summary>
/// A data asset with a single instance: the asset named after T, loaded on first use. When there is
/// no such asset <see cref="Instance"/> is null and the next call tries again.
/// </summary>
public abstract class SingletonAsset<T> where T : SingletonAsset<T>
{
    private static readonly RuntimeLocal<T> _current = new();

    private static T? _instance
    {
        get => _current.Value;
        set => _current.Value = value;
    }

    static SingletonAsset()
    {
        Singletons.RegisterReset(ResetForTests);
    }

    public static T? Instance
    {
        get
        {
            if (_instance != null) return _instance;
            var asset = DataAssets.Load<T>(typeof(T).Name);
            if (asset != null)
            {
                _instance = asset;
                LoggerGame.Log("Instance of " + typeof(T).Name + " created from asset");
            }
            return _instance;
        }
    }

    public static void ResetForTests() => _instance = null;
}
