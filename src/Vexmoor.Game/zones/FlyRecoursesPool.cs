using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>One pool of flying copies per resource kind, each under its own object "{kind}Pool".</summary>
public class FlyRecoursesPool : Component
{
    public const string POOL_NAME_FORMAT = "{0}Pool";

    /// <summary>The hidden object that holds the templates built from the kinds' prefabs.</summary>
    public const string TEMPLATES_NAME = "Templates";

    private readonly Dictionary<RecourceType, SimpleObjectsPool<FlyResource>> m_Dict = new();

    /// <summary>Raised with the kind when a copy flying to the bag arrives there.</summary>
    public GameEvent<RecourceType> OnLanded { get; } = new();

    private readonly int[] m_HeadingToBag = new int[Enum.GetValues<RecourceType>().Length];

    /// <summary>Whether a copy of the kind is on its way into the bag now.</summary>
    public bool IsHeadingToBag(RecourceType type) => m_HeadingToBag[(int)type] > 0;

    internal void CountHeadingToBag(RecourceType type, int change) => m_HeadingToBag[(int)type] = Math.Max(0, m_HeadingToBag[(int)type] + change);

    /// <summary>Makes the pools; the resource settings must be published and name a fly template for every kind.</summary>
    public void Init()
    {
        SceneObject? templates = null;
        foreach (var type in Enum.GetValues<RecourceType>())
        {
            var settings = MetaGameController.RecourcesData.GetSettings(type);
            var template = (settings.FlyTemplate ?? FromPrefab(settings.FlyPrefab, templates ??= HiddenHolder())).GetComponent<FlyResource>()
                ?? throw new InvalidOperationException($"The flying copy of {type} has no {nameof(FlyResource)} at its root");
            var root = SceneObject.Scene.CreateObject(string.Format(POOL_NAME_FORMAT, type), SceneObject);
            root.Transform.Position = Vector3.Zero;
            root.Transform.LocalScale = Vector3.One;
            m_Dict.Add(type, new SimpleObjectsPool<FlyResource>(template, root));
        }
    }

    private SceneObject HiddenHolder() => SceneObject.Scene.CreateObject(TEMPLATES_NAME, SceneObject, active: false);

    private SceneObject FromPrefab(string assetPath, SceneObject holder)
    {
        var scenes = World.Scenes;
        if (!scenes.HasPrefab(assetPath))
            throw new InvalidOperationException($"The flying copy '{assetPath}' is not among the prefabs, and no fly template is set instead");
        return scenes.InstantiatePrefab(assetPath, holder);
    }

    /// <summary>A free copy of the kind, inactive until its <see cref="FlyResource.Play"/>.</summary>
    public FlyResource GetFlyRecourse(RecourceType recourceType)
    {
        var copy = m_Dict[recourceType].GetObject();
        copy.Kind = recourceType;
        copy.Pool = this;
        return copy;
    }

    public bool IsFlyActive()
    {
        foreach (var pool in m_Dict.Values)
        {
            if (pool.HasUsedObjects())
                return true;
        }
        return false;
    }
}
