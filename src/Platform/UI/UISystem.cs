using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// One engine's UI: the enabled canvases, their layout pass and the pointer event dispatch, run at
/// frame step 5 before the behaviours' updates. Each frame it lays the canvases out, lists their
/// pointer targets in hierarchy order (the last listed is the top-most), then turns this frame's
/// presses, moves and releases of every finger and of the left mouse button into down, drag, up
/// and click calls. A press goes to the nearest enabled handler at or above the top-most target
/// under the pointer; its release goes to the object that took the press, and a click follows when
/// the release lands over the same click handler.
/// <para>
/// A canvas is also laid out when it is enabled, and every canvas again right after input (step
/// 2, where a window first reports or changes its size), so what fixed steps and start hooks place
/// on a canvas is measured in its final rectangles from the first frame on.
/// </para>
/// </summary>
internal sealed class UISystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> CallDown = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> CallUp = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> CallClick = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IDragHandler, PointerEventData> CallDrag = static (h, e) => h.OnDrag(e);

    private readonly Engine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<UIDrawItem> targets = [];
    private readonly List<Press> presses = [];
    private readonly Stack<PointerEventData> spareEvents = new();

    private UISystem(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>This engine's UI, made (and hooked into frame step 5) on first use.</summary>
    public static UISystem For(Engine engine) => engine.GetService(static e =>
    {
        var system = new UISystem(e);
        e.AddSystem(FramePhase.Input, system.LayOutAll);
        e.AddSystem(FramePhase.Update, system.Update);
        var pass = new CanvasPass(system);
        var world = RenderWorld.Of(e);
        world.AddScreenPass(pass, RenderPasses.CanvasOrder);
        world.AddWorldPass(pass, RenderPasses.PathOrder);
        return system;
    });

    /// <summary>Pointers currently pressed on the UI (for tests and diagnostics).</summary>
    public int PressedPointers => presses.Count;

    public void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    public void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// Lays a root <paramref name="canvas"/> out over the current screen and brings every active
    /// element below it in step with its anchors, so positions read or set before the next layout
    /// pass are measured in the final rectangles. A canvas below another one is left to its root.
    /// </summary>
    public static void LayOut(Canvas canvas)
    {
        if (!IsLiveRoot(canvas))
        {
            return;
        }

        canvas.LayoutRoot();
        SyncTree(canvas.Transform);
    }

    /// <summary>Frame step 2, after the backend reported the screen: <see cref="LayOut"/> for every enabled canvas.</summary>
    private void LayOutAll()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            LayOut(canvases[i]);
        }
    }

    private static void SyncTree(Transform node)
    {
        if (!node.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (node is RectTransform rect)
        {
            rect.Sync();
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            SyncTree(children[i]);
        }
    }

    /// <summary>Frame step 5: layout, then pointer dispatch.</summary>
    public void Update()
    {
        CollectTargets();
        Dispatch(InputState.For(engine));
    }

    /// <summary>
    /// Lays the canvases of <paramref name="mode"/> out and appends every drawn graphic in draw
    /// order (root canvases in the order they were enabled, each in hierarchy order) with the
    /// product of the groups' alphas.
    /// </summary>
    public void CollectDrawList(List<UIDrawItem> into, CanvasRenderMode mode = CanvasRenderMode.ScreenSpace)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode == mode && IsLiveRoot(canvas))
            {
                canvas.LayoutRoot();
                Walk(canvas.Transform, canvas, 1f, true, forDrawing: true, into);
            }
        }
    }

    /// <summary>Every pointer target under <paramref name="position"/>, top-most first.</summary>
    public void RaycastAll(Vector2 position, List<Graphic> results)
    {
        CollectTargets();
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var graphic = targets[i].Graphic;
            if (IsHittable(graphic) && graphic.RectTransform.GetWorldRectUnsynced().Contains(position))
            {
                results.Add(graphic);
            }
        }
    }

    private void CollectTargets()
    {
        targets.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (IsLiveRoot(canvas))
            {
                canvas.LayoutRoot();

                // World-space canvases are laid out too, but pointers never hit them.
                var into = canvas.RenderMode == CanvasRenderMode.ScreenSpace ? targets : null;
                Walk(canvas.Transform, canvas, 1f, true, forDrawing: false, into);
            }
        }
    }

    private static bool IsLiveRoot(Canvas canvas) => canvas.IsActiveAndEnabled && canvas.Transform is RectTransform && canvas.IsRootCanvas;

    private static void Walk(Transform node, Canvas canvas, float alpha, bool blocks, bool forDrawing, List<UIDrawItem>? into)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (node is RectTransform rect)
        {
            rect.Sync();
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group.Exists())
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }

        if (!forDrawing)
        {
            var fitter = obj.GetComponent<ContentSizeFitter>();
            if (fitter.Exists() && fitter.IsActiveAndEnabled && node is RectTransform)
            {
                fitter.CheckLayout();
            }
        }

        var graphic = obj.GetComponent<Graphic>();
        if (into is not null && graphic.Exists() && graphic.IsActiveAndEnabled && graphic.Transform is RectTransform)
        {
            if (forDrawing ? graphic.IsDrawn && alpha > 0f : graphic.RaycastTarget && blocks)
            {
                into.Add(new UIDrawItem(canvas, graphic, alpha));
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], canvas, alpha, blocks, forDrawing, into);
        }
    }

    private static bool IsHittable(Graphic graphic) => graphic.IsActiveAndEnabled && graphic.RaycastTarget;

    private Graphic? RaycastTop(Vector2 position)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var graphic = targets[i].Graphic;
            if (IsHittable(graphic) && graphic.RectTransform.GetWorldRectUnsynced().Contains(position))
            {
                return graphic;
            }
        }

        return null;
    }

    private void Dispatch(InputState input)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (input.TouchBegan(i))
            {
                Down(touch.FingerId, touch.Position);
            }
            else if (touch.Phase == TouchPhase.Moved)
            {
                Drag(touch.FingerId, touch.Position);
            }

            if (touch.Phase == TouchPhase.Ended)
            {
                Up(touch.FingerId, touch.Position);
            }
        }

        var mouse = input.MousePosition;
        if (input.GetMouseButtonDown(0))
        {
            Down(InputState.MousePointerId, mouse);
        }
        else if (input.GetMouseButton(0))
        {
            Drag(InputState.MousePointerId, mouse);
        }

        if (input.GetMouseButtonUp(0))
        {
            Up(InputState.MousePointerId, mouse);
        }
    }

    private void Down(int pointerId, Vector2 position)
    {
        if (FindPress(pointerId) >= 0)
        {
            return;
        }

        var hit = RaycastTop(position);
        var data = spareEvents.Count > 0 ? spareEvents.Pop() : new PointerEventData();
        data.PointerId = pointerId;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.Hit = hit;

        var start = hit.Exists() ? hit.SceneObject : null;
        var down = FindHandler<IPointerDownHandler>(start);
        var click = FindHandler<IPointerClickHandler>(start);
        var drag = FindHandler<IDragHandler>(start);
        presses.Add(new Press(pointerId, data, down.Exists() ? down : click, click, drag));
        if (down.Exists())
        {
            Execute(down, data, CallDown, "OnPointerDown");
        }
    }

    private void Drag(int pointerId, Vector2 position)
    {
        var index = FindPress(pointerId);
        if (index < 0)
        {
            return;
        }

        var press = presses[index];
        var data = press.Data;
        if (position == data.Position)
        {
            return;
        }

        data.Delta = position - data.Position;
        data.Position = position;
        data.Hit = RaycastTop(position);
        if (press.DragTarget.Exists())
        {
            Execute(press.DragTarget, data, CallDrag, "OnDrag");
        }
    }

    private void Up(int pointerId, Vector2 position)
    {
        var index = FindPress(pointerId);
        if (index < 0)
        {
            return;
        }

        var press = presses[index];
        presses.RemoveAt(index);
        var data = press.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        data.Hit = RaycastTop(position);
        if (press.UpTarget.Exists())
        {
            Execute(press.UpTarget, data, CallUp, "OnPointerUp");
        }

        if (press.ClickTarget.Exists() && FindHandler<IPointerClickHandler>(data.Hit.Exists() ? data.Hit.SceneObject : null) == press.ClickTarget)
        {
            Execute(press.ClickTarget, data, CallClick, "OnPointerClick");
        }

        data.Hit = null;
        spareEvents.Push(data);
    }

    private int FindPress(int pointerId)
    {
        for (var i = 0; i < presses.Count; i++)
        {
            if (presses[i].PointerId == pointerId)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled component implementing <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var t = start.Exists() ? start.Transform : null; t.Exists(); t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsEnabled(components[i]))
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>Calls every enabled handler of <paramref name="target"/>, in component order; a throwing handler is reported and the rest still run.</summary>
    private void Execute<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call, string hook)
        where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T handler && IsEnabled(component))
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception e) when (engine.ReportHookException(e, component, hook))
                {
                }
            }
        }
    }

    private static bool IsEnabled(Component component) =>
        !component.IsDestroyed && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    private readonly record struct Press(int PointerId, PointerEventData Data, SceneObject? UpTarget, SceneObject? ClickTarget, SceneObject? DragTarget);
}
