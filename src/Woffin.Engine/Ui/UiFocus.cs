using System.Numerics;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

namespace WoffinEngine.Ui;

/// <summary>
/// The focus of keyboard and gamepad. Each frame, right after the pointer pass, it finds the
/// topmost screen on show (highest canvas sort order, then latest in drawing order) and works it
/// by actions: the focus moves toward the nearest control in the pressed direction (held, it
/// repeats), confirm activates the control in focus, back goes back. While a screen is up it takes
/// every action but full screen, the developer aids and the screen's own actions, so play does
/// not see the keys that work the screen. The focus shows only while keys or a pad are in use: using the mouse hides it and
/// moves it to the control under the pointer; the first key after that shows it again without
/// acting, unless it is one of the top screen's own shortcuts, which acts and leaves the focus
/// hidden where the pointer left it. A screen that comes on top focuses its FirstFocus (else its first control in reading
/// order); one that comes back on top after another covered it takes back what it had.
/// </summary>
public sealed class UiFocus
{
    /// <summary>
    /// How far the host draws the focus ring outside the rectangle it is given (its gap, then its
    /// line and its halo, each drawn outward), in canvas units: controls stacked at least this far
    /// apart keep the ring off their neighbours.
    /// </summary>
    public const float RingReachCanvasUnits = 30f;

    private const float RepeatDelaySeconds = 0.45f;
    private const float RepeatEverySeconds = 0.12f;

    /// <summary>Centres closer than this in height read as one row.</summary>
    private const float SameRowCanvasUnits = 8f;

    /// <summary>How much a sideways gap counts against a candidate, against the distance in the pressed direction.</summary>
    private const float SidewaysGapWeight = 2f;

    /// <summary>A little of the sideways offset of centres, to part candidates that overlap alike.</summary>
    private const float SidewaysCentreWeight = 0.25f;

    private static readonly uint KeptWhileOnScreen =
        ActionMap.Bit(InputAction.FullScreen) | ActionMap.Bit(InputAction.DeveloperMenu) | ActionMap.Bit(InputAction.DeveloperSteepPath);

    private static readonly uint KeptWhileEditing = ActionMap.Bit(InputAction.FullScreen);

    private static readonly InputAction[] Moves = { InputAction.FocusUp, InputAction.FocusDown, InputAction.FocusLeft, InputAction.FocusRight };

    /// <summary>The actions that work the focus itself; a screen that keeps one for its own use still shows the focus on it.</summary>
    private static readonly uint Navigation = ActionMap.Bit(InputAction.FocusUp) | ActionMap.Bit(InputAction.FocusDown)
        | ActionMap.Bit(InputAction.FocusLeft) | ActionMap.Bit(InputAction.FocusRight) | ActionMap.Bit(InputAction.Confirm) | ActionMap.Bit(InputAction.Back);

    private readonly List<UiScreen> _screens = new();
    private readonly List<UiControl> _candidates = new();
    private UiScreen? _top;
    private UiControl? _focused;
    private TextField? _editing;
    private InputAction? _repeating;
    private float _repeatInSeconds;

    /// <summary>The topmost screen on show, or null while the game is played.</summary>
    public UiScreen? Top => _top;

    /// <summary>The control in focus on the top screen, shown or not.</summary>
    public UiControl? Focused => _focused;

    /// <summary>The top screen has nothing to focus: a curtain covers everything under it.</summary>
    public bool IsUnderCurtain => _top != null && _focused == null;

    /// <summary>Keys or a pad were used last, so the focus shows.</summary>
    public bool IsShown { get; private set; }

    /// <summary>
    /// The rectangle the focus ring goes around, in canvas units (the focused control's, or for a
    /// control whose ring goes inside, that rectangle shrunk by the ring's reach), and its colour;
    /// false while it is hidden.
    /// </summary>
    public bool TryGetRing(out RectF rect, out ColorF color)
    {
        rect = default;
        color = default;
        if (!IsShown || _top == null || _focused == null || !_focused.IsLive) return false;
        UiRect? bounds = _focused.Owner.Get<UiRect>();
        if (bounds == null) return false;
        rect = bounds.CanvasRect;
        if (_focused.FocusRingInside) rect = rect.Inflate(-RingReachCanvasUnits);
        color = _top.FocusColor;
        return true;
    }

    internal void Add(UiScreen screen)
    {
        if (!_screens.Contains(screen)) _screens.Add(screen);
    }

    internal void Remove(UiScreen screen)
    {
        _screens.Remove(screen);
        if (_top == screen) _top = null;
    }

    /// <summary>Forgets the scene's screens when it is replaced; whether keys were in use carries over.</summary>
    internal void Clear()
    {
        _screens.Clear();
        _candidates.Clear();
        _top = null;
        _focused = null;
        _editing = null;
        _repeating = null;
    }

    /// <summary>Runs at the start of a frame, after the pointer pass; handlers it calls may touch anything.</summary>
    internal void Process(Input.Input input, SceneObject? hovered, float unscaledDelta)
    {
        UiScreen? top = FindTop();
        if (top != _top)
        {
            if (_top != null) _top.LastFocused = _top.IsLive ? _focused : null;
            _top = top;
            _focused = top == null ? null : Restore(top);
            _repeating = null;
        }

        if (input.PointerUsed)
        {
            IsShown = false;
            UiControl? pointed = hovered?.Get<UiControl>();
            if (top != null && pointed != null && IsFocusable(pointed, top)) _focused = pointed;
        }
        if (EditsText(input, hovered, unscaledDelta)) return;
        uint shortcuts = top == null ? 0u : top.OwnActions & ~Navigation;
        bool keysInUse = (input.ActionsWentDown & ~shortcuts) != 0;
        bool revealing = keysInUse && !IsShown;
        if (keysInUse) IsShown = true;
        if (top == null) return;

        if (_focused == null || !IsFocusable(_focused, top)) _focused = FirstOf(top);
        if (input.WentDown(InputAction.Back)) GoBack(top);
        else if (!revealing && input.WentDown(InputAction.Confirm)) Activate(input);
        else if (!revealing) MoveByHeldDirection(input, top, unscaledDelta);
        input.ConsumeAllBut(KeptWhileOnScreen | top.OwnActions);
    }

    /// <summary>
    /// Hands the frame to the text field that is being edited, which takes every key but full
    /// screen. Editing ends, keeping the text, when the focus, the pointer or the top screen goes
    /// elsewhere. False when no field edits.
    /// </summary>
    private bool EditsText(Input.Input input, SceneObject? hovered, float unscaledDelta)
    {
        if (_focused is TextField { IsEditing: true } focused) _editing = focused;
        if (_editing == null) return false;
        bool leftBehind = _editing != _focused || !_editing.IsLive || _top == null || !IsFocusable(_editing, _top)
            || (input.PointerWentDown && hovered != _editing.Owner);
        if (leftBehind) _editing.Confirm();
        if (_editing.IsEditing) _editing.Edit(input, unscaledDelta);
        if (!_editing.IsEditing) _editing = null;
        if (input.AnyActionWentDown) IsShown = true;
        input.ConsumeAllBut(KeptWhileEditing);
        return true;
    }

    /// <summary>Activates the control in focus; a text field confirmed from a pad starts editing with its on-screen keyboard.</summary>
    private void Activate(Input.Input input)
    {
        if (_focused is TextField field) field.BeginEditing(withKeyboard: input.ControlWentDown is { Kind: ControlKind.Pad });
        else _focused?.Activate();
    }

    private static void GoBack(UiScreen screen)
    {
        if (screen.Back != null) screen.Back.Press();
        else if (screen.BackHides) screen.Owner.SetActive(false);
    }

    private void MoveByHeldDirection(Input.Input input, UiScreen top, float unscaledDelta)
    {
        foreach (InputAction move in Moves)
        {
            if (!input.WentDown(move)) continue;
            _repeating = move;
            _repeatInSeconds = RepeatDelaySeconds;
            Move(top, move);
            return;
        }
        if (_repeating is not InputAction held) return;
        if (!input.IsHeld(held))
        {
            _repeating = null;
            return;
        }
        _repeatInSeconds -= unscaledDelta;
        if (_repeatInSeconds > 0f) return;
        _repeatInSeconds += RepeatEverySeconds;
        Move(top, held);
    }

    /// <summary>Moves to the best control beyond the focused one in the direction: nearest that way, least off to the side. Left and right step a focused slider instead.</summary>
    private void Move(UiScreen top, InputAction move)
    {
        if (_focused == null) return;
        if (_focused is Slider slider && move is InputAction.FocusLeft or InputAction.FocusRight)
        {
            slider.StepBy(move == InputAction.FocusLeft ? -1 : 1);
            return;
        }
        Vector2 direction = move switch
        {
            InputAction.FocusUp => new Vector2(0f, -1f),
            InputAction.FocusDown => new Vector2(0f, 1f),
            InputAction.FocusLeft => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        RectF from = RectOf(_focused);
        GatherCandidates(top);
        UiControl? best = null;
        float bestScore = float.MaxValue;
        foreach (UiControl candidate in _candidates)
        {
            if (candidate == _focused) continue;
            RectF to = RectOf(candidate);
            if (!LiesBeyond(from, to, direction)) continue;
            float along = Vector2.Dot(to.Center - from.Center, direction);
            float score = along + SidewaysGapWeight * SidewaysGap(from, to, direction) + SidewaysCentreWeight * MathF.Abs(Cross(to.Center - from.Center, direction));
            if (score >= bestScore) continue;
            bestScore = score;
            best = candidate;
        }
        _candidates.Clear();
        if (best != null) _focused = best;
    }

    /// <summary>Both edges of to across the direction lie further that way than those of from: it is wholly that way, not beside or under.</summary>
    private static bool LiesBeyond(RectF from, RectF to, Vector2 direction) => direction switch
    {
        { X: > 0f } => to.Left > from.Left && to.Right > from.Right,
        { X: < 0f } => to.Left < from.Left && to.Right < from.Right,
        { Y: > 0f } => to.Top > from.Top && to.Bottom > from.Bottom,
        _ => to.Top < from.Top && to.Bottom < from.Bottom,
    };

    private static float Cross(Vector2 v, Vector2 direction) => v.X * direction.Y - v.Y * direction.X;

    /// <summary>The gap between the two rectangles across the direction; 0 when they overlap that way.</summary>
    private static float SidewaysGap(RectF a, RectF b, Vector2 direction)
    {
        bool vertical = direction.X == 0f;
        float aMin = vertical ? a.Left : a.Top, aMax = vertical ? a.Right : a.Bottom;
        float bMin = vertical ? b.Left : b.Top, bMax = vertical ? b.Right : b.Bottom;
        return MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));
    }

    private UiControl? Restore(UiScreen screen)
    {
        UiControl? last = screen.LastFocused;
        return last != null && IsFocusable(last, screen) ? last : FirstOf(screen);
    }

    /// <summary>The screen's FirstFocus when it can take the focus, else its first control in reading order.</summary>
    private UiControl? FirstOf(UiScreen screen)
    {
        if (screen.FirstFocus != null && IsFocusable(screen.FirstFocus, screen)) return screen.FirstFocus;
        GatherCandidates(screen);
        UiControl? first = null;
        Vector2 firstCentre = default;
        foreach (UiControl candidate in _candidates)
        {
            Vector2 centre = RectOf(candidate).Center;
            bool earlier = first == null
                || centre.Y < firstCentre.Y - SameRowCanvasUnits
                || (MathF.Abs(centre.Y - firstCentre.Y) <= SameRowCanvasUnits && centre.X < firstCentre.X);
            if (!earlier) continue;
            first = candidate;
            firstCentre = centre;
        }
        _candidates.Clear();
        return first;
    }

    private void GatherCandidates(UiScreen screen)
    {
        _candidates.Clear();
        GatherFrom(screen.Owner);
    }

    /// <summary>The live, interactable controls with a rectangle at or below obj, depth first.</summary>
    private void GatherFrom(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiControl { IsLive: true, Interactable: true } control && obj.Has<UiRect>()) _candidates.Add(control);
        }
        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++) GatherFrom(transform.GetChild(i).Owner);
    }

    private static bool IsFocusable(UiControl control, UiScreen screen)
    {
        if (!control.IsLive || !control.Interactable) return false;
        UiRect? rect = control.Owner.Get<UiRect>();
        if (rect == null) return false;
        for (SceneObject? o = control.Owner; o != null; o = o.Parent)
        {
            if (o == screen.Owner) return true;
        }
        return false;
    }

    private static RectF RectOf(UiControl control) => control.Owner.Get<UiRect>()!.CanvasRect;

    /// <summary>The live screen drawn last: by its canvas's sort order, then by drawing order.</summary>
    private UiScreen? FindTop()
    {
        UiScreen? top = null;
        foreach (UiScreen screen in _screens)
        {
            if (!screen.IsLive) continue;
            if (top == null || DrawsOver(screen.Owner, top.Owner)) top = screen;
        }
        return top;
    }

    private static bool DrawsOver(SceneObject a, SceneObject b)
    {
        int orderA = RootCanvas(a)?.SortOrder ?? 0;
        int orderB = RootCanvas(b)?.SortOrder ?? 0;
        if (orderA != orderB) return orderA > orderB;
        return TreeOrder(a, b) > 0;
    }

    /// <summary>The outermost canvas at or above the object: a canvas inside another is drawn as part of it.</summary>
    private static UiCanvas? RootCanvas(SceneObject obj)
    {
        UiCanvas? canvas = null;
        for (SceneObject? o = obj; o != null; o = o.Parent)
        {
            UiCanvas? found = o.Get<UiCanvas>();
            if (found != null) canvas = found;
        }
        return canvas;
    }

    /// <summary>Negative when a comes before b depth first (roots in scene order), positive after; a descendant comes after its ancestor.</summary>
    private static int TreeOrder(SceneObject a, SceneObject b)
    {
        int depthA = Depth(a), depthB = Depth(b);
        SceneObject x = a, y = b;
        for (int d = depthA; d > depthB; d--) x = x.Parent!;
        for (int d = depthB; d > depthA; d--) y = y.Parent!;
        if (x == y) return depthA.CompareTo(depthB);
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return SiblingIndex(x).CompareTo(SiblingIndex(y));
    }

    private static int Depth(SceneObject obj)
    {
        int depth = 0;
        for (SceneObject? o = obj.Parent; o != null; o = o.Parent) depth++;
        return depth;
    }

    private static int SiblingIndex(SceneObject obj)
    {
        if (obj.Parent != null)
        {
            IReadOnlyList<Transform> siblings = obj.Parent.Transform.Children;
            for (int i = 0; i < siblings.Count; i++)
            {
                if (siblings[i] == obj.Transform) return i;
            }
            return -1;
        }
        IReadOnlyList<SceneObject> roots = obj.Scene?.Roots ?? Array.Empty<SceneObject>();
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i] == obj) return i;
        }
        return -1;
    }
}
