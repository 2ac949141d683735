using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Input;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;
using SnackLift.Game.Util;

namespace SnackLift.Game.Screens;

/// <summary>
/// A horizontal menu of equal pages swiped one at a time: the row follows the pointer while it is held, and
/// on release moves to the neighbouring page (a swipe past 60 units), glides back (10 to 60) or snaps back
/// (a tap). Distances are canvas units, which are the design's pixels at any window size. It shows page dots,
/// moves a selection frame onto the current page and switches its previous and next buttons.
/// </summary>
public sealed class ScrollingMenu : Component
{
    /// <summary>A release further than this from the press changes page.</summary>
    public const float SwipeDistance = 60f;

    /// <summary>A release nearer than this is a tap: the row snaps back at once.</summary>
    public const float TapDistance = 10f;

    /// <summary>A drag further than this shows the input mask over the pages' controls.</summary>
    public const float MaskDistance = 3f;

    public const float PageChangeSeconds = 0.5f;

    /// <summary>Canvas units per second of the one-frame nudge that starts an animated change.</summary>
    private const float NudgeSpeed = 1000f;

    private static readonly Color DotOn = new(1f, 1f, 1f, 1f);
    private static readonly Color DotOff = new(0.6f, 0.6f, 0.6f, 1f);

    public int CurrPageId { get; private set; }

    private List<UiImage> PageDotImageList = [];

    /// <summary>Optional: one page dot (an object with an image).</summary>
    public Template? dotPrefab;

    public List<SceneObject> ItemList { get; private set; } = [];

    /// <summary>Parent of the pages; moving it sideways scrolls the row.</summary>
    public SceneObject? PageRootT;

    public SceneObject? DotRootT;

    /// <summary>Optional: shown over the pages while a drag moves them, so their controls do not take the touch.</summary>
    public SceneObject? InputMask;

    public Ease PageEaseType = Ease.OutBack;

    /// <summary>Designer setting: page changes run on real time, for a menu read while the game is frozen.</summary>
    public bool UnscaledTime;

    private bool IsPageScrollingOn;
    /// <summary>Screen pixels where the drag began; zero means no drag.</summary>
    private Vector2 DragOrigin;
    private bool IsTouched;
    private float ItemW;

    /// <summary>Designer setting: the gap between neighbouring pages.</summary>
    public float PageGap = 2f;

    private float PageXOffset;
    private float ScrollPanelW;

    /// <summary>Optional designer setting: a frame moved onto the selected page.</summary>
    public SceneObject? SelectedPageFrame;

    /// <summary>Designer setting: one page (with a UI rectangle).</summary>
    public Template? ItemPrefab;

    public SceneObject? ButtonScrollLeft;

    public SceneObject? ButtonScrollRight;

    private SceneObject? SelectedPageFrameParent;
    private Action<int>? PageSelCB;
    private bool IsLocked;

    private readonly Action<SceneObject> _onChangeMoved;
    private bool _changeOver;
    private int _pendingStart;
    private Action? _pendingSetUp;
    private readonly Action _onCreation;

    public ScrollingMenu()
    {
        _onChangeMoved = _ => _changeOver = true;
        _onCreation = OnCreation;
    }

    public int NumPages => ItemList.Count;

    /// <summary>Builds <paramref name="nItems"/> pages in the next frame and selects <paramref name="startPage"/>.</summary>
    public void Display(int nItems, int startPage, Action? onPageSetUpAction, Action<int>? pageSelCB)
    {
        if (SelectedPageFrame is not null)
        {
            SelectedPageFrameParent = SelectedPageFrame.Parent;
        }

        _pendingStart = startPage;
        _pendingSetUp = onPageSetUpAction;
        StartRoutine(CreatePanelInNextFrame(nItems, _onCreation));
        PageSelCB = pageSelCB;
        IsLocked = false;
    }

    public List<SceneObject> GetItemList() => ItemList;

    /// <summary>Selects a page at once: dots, position, callback, frame and buttons.</summary>
    public void SelectPage(int pageId)
    {
        for (int i = 0; i < PageDotImageList.Count; i++)
        {
            PageDotImageList[i].Color = i == pageId ? DotOn : DotOff;
        }

        SetRowX(RestPosition(pageId));
        CurrPageId = pageId;
        PageSelCB?.Invoke(pageId);
        if (SelectedPageFrame is not null && pageId >= 0 && pageId < NumPages)
        {
            var page = ItemList[pageId];
            SelectedPageFrame.SetParent(page);
            SelectedPageFrame.Position = page.Position;
        }

        SetClickable(ButtonScrollLeft, pageId > 0);
        SetClickable(ButtonScrollRight, pageId < NumPages - 1);
    }

    public void GotoPreviousPage() => StartRoutine(GoToPage(CurrPageId - 1, false));

    public void GotoNextPage() => StartRoutine(GoToPage(CurrPageId + 1, false));

    /// <summary>Puts the selection frame back under the parent it had when the menu was displayed.</summary>
    public void Clean() => SelectedPageFrame?.SetParent(SelectedPageFrameParent);

    public void SetLock(bool isLocked) => IsLocked = isLocked;

    protected override void OnFrame()
    {
        if (IsPageScrollingOn || IsLocked)
        {
            return;
        }

        var input = Runtime.Input;
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!IsPointer(e))
            {
                continue;
            }

            if (e.Phase == PointerPhase.Down)
            {
                // A press elsewhere on the screen is no drag of this menu.
                bool onMenu = UiRect.Of(Object).ScreenRect().Contains(e.ScreenPosition);
                DragOrigin = onMenu ? e.ScreenPosition : Vector2.Zero;
                IsTouched = onMenu;
                InputMask?.SetActive(false);
            }
            else if (e.Phase == PointerPhase.Up && DragOrigin != Vector2.Zero)
            {
                float dx = ToCanvasUnits(e.ScreenPosition.X - DragOrigin.X);
                int target = CurrPageId;
                bool immediate = false;
                if (MathF.Abs(dx) > SwipeDistance)
                {
                    target = dx > 0f ? CurrPageId - 1 : CurrPageId + 1;
                }
                else
                {
                    immediate = MathF.Abs(dx) < TapDistance;
                }

                StartRoutine(GoToPage(target, immediate));
                DragOrigin = Vector2.Zero;
                IsTouched = false;
                if (IsPageScrollingOn)
                {
                    return;
                }
            }
        }

        if (IsTouched && input.PointersDown > 0 && DragOrigin != Vector2.Zero)
        {
            float dx = ToCanvasUnits(input.PointerPosition.X - DragOrigin.X);
            SetRowX(PageOffset(CurrPageId) + dx - ((ItemW + PageGap) * CurrPageId));
            if (MathF.Abs(dx) > MaskDistance)
            {
                InputMask?.SetActive(true);
            }
        }
    }

    protected override void OnDisabled()
    {
        if (PageRootT is null)
        {
            return;
        }

        var pages = PageRootT.Children;
        for (int i = pages.Count - 1; i >= 0; i--)
        {
            pages[i].Destroy();
        }
    }

    private void GoBackToSamePage(bool snap) => StartRoutine(GoToPage(CurrPageId, snap));

    private float PageOffset(int pageId)
    {
        if (pageId == 0)
        {
            return PageGap - PageXOffset;
        }

        if (pageId == NumPages - 1)
        {
            return (ScrollPanelW * 0.5f) - ItemW - PageGap;
        }

        return -ItemW * 0.5f;
    }

    private float RestPosition(int pageId) => PageOffset(pageId) - ((ItemW + PageGap) * pageId);

    private IEnumerator<Wait> CreatePanelInNextFrame(int nItems, Action? onCreationAction)
    {
        yield return Wait.NextFrame;
        var root = PageRootT!;
        for (int i = 0; i < nItems; i++)
        {
            var page = Runtime.Instantiate(ItemPrefab!, root);
            page.LocalPosition = Vector2.Zero;
            page.LocalScale = Vector2.One;
            if (dotPrefab is not null && DotRootT is not null)
            {
                var dot = Runtime.Instantiate(dotPrefab, DotRootT);
                if (dot.Get<UiImage>() is { } image)
                {
                    PageDotImageList.Add(image);
                }
            }
        }

        ScrollPanelW = UiRect.Of(Object).RectSize.X;
        PageXOffset = ScrollPanelW * 0.5f;
        var pages = new List<SceneObject>(root.Children.Count);
        for (int i = 0; i < root.Children.Count; i++)
        {
            if (!root.Children[i].IsDestroying)
            {
                pages.Add(root.Children[i]);
            }
        }

        ItemList = pages;
        if (ItemList.Count > 0)
        {
            ItemW = UiRect.Of(ItemList[0]).RectSize.X;
            float y = ItemList[0].LocalPosition.Y;
            float x = ItemW * 0.5f;
            foreach (var page in ItemList)
            {
                page.LocalPosition = new Vector2(x, y);
                x += ItemW + PageGap;
            }
        }

        DragOrigin = Runtime.Input.PointerPosition;
        IsTouched = false;
        InputMask?.SetActive(false);
        onCreationAction?.Invoke();
    }

    private void OnCreation()
    {
        CurrPageId = _pendingStart;
        PageSelCB?.Invoke(CurrPageId);
        StartRoutine(GoToPage(CurrPageId, true));
        _pendingSetUp?.Invoke();
    }

    private IEnumerator<Wait> GoToPage(int pageId, bool immediate)
    {
        int p = Math.Clamp(pageId, 0, Math.Max(0, NumPages - 1));
        float target = RestPosition(p);
        if (immediate)
        {
            SetRowX(target);
            SelectPage(p);
        }
        else if (!IsPageScrollingOn)
        {
            IsPageScrollingOn = true;
            var row = PageRootT!;
            float x = row.LocalPosition.X;
            float nudge = NudgeSpeed * (UnscaledTime ? Time.RealDelta : Time.Delta);
            x += target > x ? nudge : -nudge;
            SetRowX(x);
            _changeOver = false;
            StartRoutine(ITweenFX.Move(row, row.LocalPosition, new Vector2(target, row.LocalPosition.Y), PageChangeSeconds, PageEaseType, _onChangeMoved, UnscaledTime));
            while (!_changeOver)
            {
                yield return Wait.NextFrame;
            }

            SelectPage(p);
        }

        IsPageScrollingOn = false;
        InputMask?.SetActive(false);
    }

    private void SetRowX(float x)
    {
        if (PageRootT is not null)
        {
            PageRootT.LocalPosition = PageRootT.LocalPosition with { X = x };
        }
    }

    private static void SetClickable(SceneObject? button, bool clickable)
    {
        if (button?.Get<UiButton>() is { } b)
        {
            b.Interactable = clickable;
        }
    }

    private static bool IsPointer(in PointerEvent e) => e.Source is PointerSource.Mouse or PointerSource.Touch or PointerSource.Script;

    /// <summary>A distance in screen pixels as canvas units, so a swipe means the same at any window size.</summary>
    private float ToCanvasUnits(float pixels)
    {
        var canvas = UiRect.Of(Object).Canvas;
        return canvas is null || canvas.Scale <= 0f ? pixels : pixels / canvas.Scale;
    }
}
