using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.UI;

/// <summary>A fresh engine with a scene built from a small JSON layout; helpers to make UI objects in code.</summary>
public abstract class UITestBase : EngineTestBase
{
    protected UITestBase() => ComponentTypes.Register(typeof(Main).Assembly);

    /// <summary>A root canvas at 1280x720 with the given children (JSON nodes).</summary>
    protected static string Scene(params string[] children) =>
        "{\"objects\":[{\"name\":\"Canvas\",\"rect\":{},\"components\":[{\"type\":\"Canvas\"}],\"children\":["
        + string.Join(",", children) + "]}]}";

    /// <summary>A node with a rect placed by its centre relative to the parent's centre.</summary>
    protected static string Node(string name, float x, float y, float w, float h, string components = "", string children = "", bool active = true) =>
        $"{{\"name\":\"{name}\",\"active\":{(active ? "true" : "false")},\"rect\":{{\"anchoredPosition\":{{\"x\":{x},\"y\":{y}}},\"sizeDelta\":{{\"x\":{w},\"y\":{h}}}}},"
        + $"\"components\":[{components}],\"children\":[{children}]}}";

    /// <summary>A node stretched over its parent.</summary>
    protected static string Fill(string name, string components = "", string children = "") =>
        $"{{\"name\":\"{name}\",\"rect\":{{\"anchors\":{{\"x\":0,\"y\":0,\"z\":1,\"w\":1}},\"sizeDelta\":{{\"x\":0,\"y\":0}}}},"
        + $"\"components\":[{components}],\"children\":[{children}]}}";

    protected static string C(string type, string fields = "") =>
        fields.Length == 0 ? $"{{\"type\":\"{type}\"}}" : $"{{\"type\":\"{type}\",\"fields\":{{{fields}}}}}";

    protected void Boot(string json)
    {
        Host.BootFromJson(json);
        Host.Step();
    }

    protected static GameObject Go(string path) => UIDriver.Get(path);
    protected static T Get<T>(string path) where T : class => UIDriver.Get<T>(path);

    /// <summary>A canvas made in code, with no scaling.</summary>
    protected static RectTransform MakeCanvas(string name = "Canvas")
    {
        var go = new GameObject(name, true);
        go.AddComponent<Canvas>();
        return (RectTransform)go.transform;
    }

    protected static RectTransform MakeRect(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, true);
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }
}
