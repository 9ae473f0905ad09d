namespace Ringstone.Engine.Ui;

/// <summary>
/// The screen-space UI of a world: its canvases, the touches the UI takes at step 3, and the list of
/// what to draw, built at step 9. A touch that begins on a raycast-target graphic of an active object
/// is over the UI for its whole life, which is what the board asks before it takes a touch.
/// </summary>
/// <remarks>
/// Only what is active in the hierarchy, not destroyed and under an enabled canvas takes touches or
/// is drawn, so hiding a popup with SetActive(false) takes it out of both. Nothing here allocates
/// per frame: lists are walked by index and reused.
/// </remarks>
public sealed class UiSystem
{
    private readonly List<Canvas> canvases = new();
    private TrackedTouch[] tracked = new TrackedTouch[10];
    private int trackedCount;
    private long canvasSerial;

    internal UiSystem(World world) => World = world;

    internal World World { get; }

    /// <summary>What to draw this frame; valid from step 9 until the next frame's step 9.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>
    /// For something drawn over the whole game (a lobby, a dialog of the program): while set, no UI
    /// element gets a touch, a press in progress is cancelled, and every finger counts as over the UI.
    /// </summary>
    public bool InputBlocked { get; set; }

    /// <summary>Whether the current touch of <paramref name="fingerId"/> began over a UI element that takes touches.</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        if (InputBlocked) return true;
        int index = FindTracked(fingerId);
        return index >= 0 && tracked[index].OverUi;
    }

    /// <summary>The topmost active raycast-target graphic at a screen point (pixels, origin bottom-left), or null.</summary>
    public UiGraphic? HitTest(Vec2 screenPoint)
    {
        SortCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            UiGraphic? hit = HitTest(canvas.Transform, canvas.RootSpace(), screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The screen rectangle of a UI object; an object without a UiRect has its parent's.</summary>
    public Rect GetScreenRect(GameObject obj) => SpaceOf(obj.Transform).ScreenRect;

    /// <summary>Step 3: the UI takes this frame's touches before any component updates.</summary>
    internal void ProcessTouches(TouchInput input)
    {
        DropEndedTouches();
        if (InputBlocked) CancelHeldControls();

        int count = input.TrackedTouchCount;
        for (int i = 0; i < count; i++)
        {
            Touch touch = input.GetTouch(i);
            int index = FindTracked(touch.FingerId);
            if (touch.Phase == TouchPhase.Began)
            {
                if (index >= 0) Cancel(ref tracked[index]);
                else index = AddTracked(touch.FingerId);
                Begin(ref tracked[index], touch.Position);
                continue;
            }
            if (index < 0) continue;
            ref TrackedTouch entry = ref tracked[index];
            entry.Seen = true;
            switch (touch.Phase)
            {
                case TouchPhase.Moved:
                    if (Keep(ref entry)) entry.Control!.Drag(touch.Position);
                    break;
                case TouchPhase.Ended:
                    entry.Ending = true;
                    if (Keep(ref entry))
                    {
                        // Let go first, so a listener that throws leaves no control held.
                        UiControl control = entry.Control!;
                        Let(ref entry);
                        control.Release(touch.Position);
                    }
                    break;
                case TouchPhase.Canceled:
                    entry.Ending = true;
                    Cancel(ref entry);
                    break;
            }
        }
        DropUnseenTouches();
    }

    /// <summary>Step 9, after the world's render list: this frame's UI draw list.</summary>
    internal void PrepareFrame()
    {
        DrawList.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.IsActiveAndEnabled) Draw(canvas.Transform, canvas.RootSpace());
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        canvas.enableSerial = ++canvasSerial;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>The control that a touch at this point would go to, or null.</summary>
    internal UiControl? ControlAt(Vec2 screenPoint)
    {
        UiGraphic? hit = HitTest(screenPoint);
        return hit is null ? null : ControlOf(hit);
    }

    /// <summary>Lays out an object on demand, from its canvas (or the screen, outside any canvas) down.</summary>
    internal UiSpace SpaceOf(Transform transform)
    {
        GameObject obj = transform.GameObject;
        if (obj.GetComponent<Canvas>() is { } canvas) return canvas.RootSpace();
        Transform? parent = transform.Parent;
        UiSpace parentSpace = parent is not null
            ? SpaceOf(parent)
            : new UiSpace(new Rect(0f, 0f, World.Screen.Width, World.Screen.Height), Vec2.Zero, Vec2.One);
        return SpaceIn(obj, parentSpace);
    }

    private static UiSpace SpaceIn(GameObject obj, in UiSpace parent) =>
        obj.GetComponent<UiRect>() is { } rect ? rect.PlaceIn(parent) : parent;

    /// <summary>Whether a child is part of its canvas's walk: shown, not destroyed, not a canvas of its own.</summary>
    private static bool Walks(GameObject obj) => obj.ActiveInHierarchy && !obj.IsDestroyed && obj.GetComponent<Canvas>() is null;

    private void Draw(Transform transform, in UiSpace space)
    {
        GameObject obj = transform.GameObject;
        for (int i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is UiGraphic graphic && graphic.IsActiveAndEnabled) graphic.AddDrawItems(DrawList, space);
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (Walks(child.GameObject)) Draw(child, SpaceIn(child.GameObject, space));
        }
    }

    /// <summary>The draw walk in reverse: later children first, then the object's own graphics, last component first.</summary>
    private static UiGraphic? HitTest(Transform transform, in UiSpace space, Vec2 point)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            Transform child = transform.GetChild(i);
            if (!Walks(child.GameObject)) continue;
            UiGraphic? hit = HitTest(child, SpaceIn(child.GameObject, space), point);
            if (hit is not null) return hit;
        }
        GameObject obj = transform.GameObject;
        for (int i = obj.ComponentCount - 1; i >= 0; i--)
        {
            if (obj.GetComponentAt(i) is UiGraphic graphic && graphic.RaycastTarget && graphic.IsActiveAndEnabled && space.ScreenRect.Contains(point))
                return graphic;
        }
        return null;
    }

    /// <summary>The nearest enabled control on the graphic's object or above it, up to its canvas.</summary>
    private static UiControl? ControlOf(UiGraphic graphic)
    {
        for (Transform? t = graphic.Transform; t is not null; t = t.Parent)
        {
            GameObject obj = t.GameObject;
            for (int i = 0; i < obj.ComponentCount; i++)
                if (obj.GetComponentAt(i) is UiControl control && control.IsActiveAndEnabled) return control;
            if (obj.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    /// <summary>Stable insertion sort by sort order, then by when enabled: canvases are few and seldom out of order.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas item = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.enableSerial < b.enableSerial;

    private void Begin(ref TrackedTouch entry, Vec2 point)
    {
        entry.Seen = true;
        entry.Ending = false;
        entry.Control = null;
        if (InputBlocked)
        {
            entry.OverUi = true;
            return;
        }
        UiGraphic? hit = HitTest(point);
        entry.OverUi = hit is not null;
        UiControl? control = hit is null ? null : ControlOf(hit);
        if (control is null || !control.Interactable || control.held) return;
        entry.Control = control;
        control.held = true;
        control.Press(point);
    }

    /// <summary>Whether the touch still holds a control that can act; one that cannot is let go, cancelled.</summary>
    private static bool Keep(ref TrackedTouch entry)
    {
        UiControl? control = entry.Control;
        if (control is null) return false;
        if (control.IsLive) return true;
        Cancel(ref entry);
        return false;
    }

    private static void Cancel(ref TrackedTouch entry)
    {
        UiControl? control = entry.Control;
        if (control is null) return;
        Let(ref entry);
        if (control.Exists()) control.Cancel();
    }

    private static void Let(ref TrackedTouch entry)
    {
        if (entry.Control is not null) entry.Control.held = false;
        entry.Control = null;
    }

    private void CancelHeldControls()
    {
        for (int i = 0; i < trackedCount; i++) Cancel(ref tracked[i]);
    }

    private int FindTracked(int fingerId)
    {
        for (int i = 0; i < trackedCount; i++)
            if (tracked[i].FingerId == fingerId) return i;
        return -1;
    }

    private int AddTracked(int fingerId)
    {
        if (trackedCount == tracked.Length) Array.Resize(ref tracked, tracked.Length * 2);
        tracked[trackedCount] = new TrackedTouch { FingerId = fingerId };
        return trackedCount++;
    }

    /// <summary>A touch that ended last frame is gone now; its mark lasted through its last frame.</summary>
    private void DropEndedTouches()
    {
        for (int i = trackedCount - 1; i >= 0; i--)
        {
            if (tracked[i].Ending) RemoveTracked(i);
            else tracked[i].Seen = false;
        }
    }

    /// <summary>A finger the backend stopped reporting without an end is treated as cancelled.</summary>
    private void DropUnseenTouches()
    {
        for (int i = trackedCount - 1; i >= 0; i--)
        {
            if (tracked[i].Seen) continue;
            Cancel(ref tracked[i]);
            RemoveTracked(i);
        }
    }

    private void RemoveTracked(int index)
    {
        trackedCount--;
        tracked[index] = tracked[trackedCount];
        tracked[trackedCount] = default;
    }

    private struct TrackedTouch
    {
        public int FingerId;
        /// <summary>The touch began over a UI element (or while the UI was blocked).</summary>
        public bool OverUi;
        /// <summary>The touch ended or was cancelled this frame; it is forgotten at the next frame.</summary>
        public bool Ending;
        /// <summary>Reported this frame; a touch not reported is gone.</summary>
        public bool Seen;
        public UiControl? Control;
    }
}
