using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>One pool of flying copies per resource kind, each under its own object "{kind}Pool".</summary>
public class FlyRecoursesPool : Component
{
    public const string POOL_NAME_FORMAT = "{0}Pool";

    private readonly Dictionary<RecourceType, SimpleObjectsPool<FlyResource>> m_Dict = new();

    /// <summary>Makes the pools; the resource settings must be published and name a fly template for every kind.</summary>
    public void Init()
    {
        foreach (var type in Enum.GetValues<RecourceType>())
        {
            var template = MetaGameController.RecourcesData.GetSettings(type).FlyTemplate?.GetComponent<FlyResource>()
                ?? throw new InvalidOperationException($"The fly template of {type} is missing or has no {nameof(FlyResource)}");
            var root = SceneObject.Scene.CreateObject(string.Format(POOL_NAME_FORMAT, type), SceneObject);
            root.Transform.Position = Vector3.Zero;
            root.Transform.LocalScale = Vector3.One;
            m_Dict.Add(type, new SimpleObjectsPool<FlyResource>(template, root));
        }
    }

    /// <summary>A free copy of the kind, inactive until its <see cref="FlyResource.Play"/>.</summary>
    public FlyResource GetFlyRecourse(RecourceType recourceType) => m_Dict[recourceType].GetObject();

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
