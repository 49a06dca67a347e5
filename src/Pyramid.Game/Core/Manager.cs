using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Core;

/// <summary>The base of every long-lived manager: its object survives scene switches.</summary>
public abstract class Manager<T> : SingletonMono<T> where T : Manager<T>, new()
{
    protected override void InitializeInternal()
    {
        SceneObject.DontDestroyOnLoad(gameObject);
        Log.Info("Manager: " + gameObject.name + "を初期化しました。");
    }
}
