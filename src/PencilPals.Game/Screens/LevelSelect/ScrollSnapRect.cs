/*
 * Lays out a scroll view's content as a row or column of pages and moves it between them. Start
 * leaves the layout to a coroutine that waits until _pageCount is set from outside; IsInited marks
 * it done. Drags, buttons and the wheel all end in LerpToPage, which stores a target that Update
 * glides to. Update also moves the page marker during a glide and has linked pagers follow a drag.
 * Linked pagers are moved through LerpToPage and ShowPageFraction, which do not pass the move on,
 * so two pagers linked both ways do not call each other endlessly.
 */
using System.Collections;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.LevelSelect;

/// <summary>
/// Turns a scroll view into a pager of equal pages: a drag that ends glides to a whole page, a quick flick turns
/// exactly one, optional buttons turn one, optional markers show the page. A linked child or parent pager moves with it.
/// </summary>
public class ScrollSnapRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Pages are this far apart, so a sliver of the next page never shows at rest.</summary>
    public const int PageGap = 20;

    public static ScrollSnapRect? Ins { get; private set; }

    public int startingPage;
    /// <summary>
    /// A drag is a flick when it lasts less than this many seconds and covers more than
    /// fastSwipeThresholdDistance but less than a page.
    /// </summary>
    public float fastSwipeThresholdTime = 0.3f;
    public int fastSwipeThresholdDistance = 100;
    public float decelerationRate = 10f;
    public GameObject? prevButton, nextButton;
    public Sprite? unselectedPage, selectedPage;
    public RectTransform? pageSelectionIcons;

    public int _fastSwipeThresholdMaxLimit;
    public ScrollRect _scrollRectComponent = null!;
    public RectTransform _scrollRectRect = null!;
    public RectTransform _container = null!;
    public float yOffset;
    public bool _horizontal;
    /// <summary>
    /// CRSetUp waits for a value above zero and lays the pages out once, so a later change does not
    /// move them.
    /// </summary>
    public int _pageCount = -1;
    public int _currentPage;
    public bool _lerp;
    public Vector2 _lerpTo;
    /// <summary>
    /// The content position that shows each page, by page index; empty until SetPagePositions has
    /// run.
    /// </summary>
    public List<Vector2> _pagePositions = new();
    public bool _dragging;
    public float _timeStamp;
    public Vector2 _startPosition;
    public bool _showPageSelection;
    public int _previousPageSelectionIndex = -1;
    public List<Image> _pageSelectionImages = new();
    /// <summary>Raised with the new page when the selected marker changes.</summary>
    public event Action<int>? OnChangePage;
    public bool IsInited;
    public ScrollSnapRect? childScroll, parentScroll;
    // Wheel notches not yet turned into a page: a touchpad sends them in fractions.
    private float _wheel;

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        // A pager that woke later may have taken Ins over, so it is cleared only by the one it
        // still holds.
        if (Ins == this) Ins = null;
    }

    protected override void Start()
    {
        _scrollRectComponent = GetComponent<ScrollRect>()!;
        _scrollRectRect = Transform;
        _container = _scrollRectComponent.Content!;
        // Only a scroll view that moves vertically and not horizontally makes a column; both or
        // neither makes a row.
        _horizontal = !(_scrollRectComponent.Vertical && !_scrollRectComponent.Horizontal);
        _lerp = false;
        // The wheel turns whole pages here rather than nudging the content.
        _scrollRectComponent.ScrollSensitivity = 0f;
        StartCoroutine(CRSetUp());
        nextButton?.GetComponent<Button>()?.OnClick.AddListener(NextScreen);
        prevButton?.GetComponent<Button>()?.OnClick.AddListener(PreviousScreen);
    }

    private IEnumerator CRSetUp()
    {
        while (_pageCount <= 0) yield return null;
        // Positions come first because SetPage indexes them. IsInited comes last: until then
        // SetHighPage only changes startingPage.
        SetPagePositions();
        SetPage(startingPage);
        InitPageSelection();
        SetPageSelection(startingPage);
        IsInited = true;
    }

    private void SetPagePositions()
    {
        var size = _scrollRectRect.Rect.Size;
        _pagePositions.Clear();
        if (_horizontal)
        {
            int w = (int)size.X + PageGap;
            _container.SizeDelta = new Vector2(w * _pageCount, 0);
            _fastSwipeThresholdMaxLimit = w;
            // With a view 700 wide, w is 720 and three pages put the content's X at 720, 0 and
            // -720, so going forward lowers it.
            for (int i = 0; i < _pageCount; i++) _pagePositions.Add(-new Vector2(w / 2 - w * _pageCount / 2 + i * w, yOffset));
        }
        else
        {
            int h = (int)size.Y;
            _container.SizeDelta = new Vector2(0, h * _pageCount);
            _fastSwipeThresholdMaxLimit = h;
            // A column runs the other way: with h at 600, three pages put the content's Y at -600,
            // 0 and 600, so going forward raises it.
            for (int i = 0; i < _pageCount; i++) _pagePositions.Add(-new Vector2(0, h * _pageCount / 2 - h / 2 - i * h));
        }
        _container.AnchoredPosition = _container.SizeDelta / 2;
    }

    private void InitPageSelection()
    {
        _showPageSelection = pageSelectionIcons != null;
        if (pageSelectionIcons == null) return;
        _previousPageSelectionIndex = -1;
        _pageSelectionImages.Clear();
        for (int i = 0; i < pageSelectionIcons.ChildCount; i++)
        {
            var child = pageSelectionIcons.GetChild(i);
            // Markers beyond the page count are hidden; pages beyond the last marker simply have
            // none.
            if (i < _pageCount) _pageSelectionImages.Add(child.GameObject.GetComponent<Image>()!);
            else child.GameObject.SetActive(false);
        }
    }

    private void ShowButtons(int page)
    {
        prevButton?.SetActive(page != 0);
        nextButton?.SetActive(page != _pageCount - 1);
    }

    /// <summary>
    /// The inner Max keeps the upper bound from falling below 0 while _pageCount is still -1, as
    /// Math.Clamp throws when its bounds cross.
    /// </summary>
    private int Clamp(int page) => Math.Clamp(page, 0, Math.Max(_pageCount - 1, 0));

    private void SetPage(int page)
    {
        ShowButtons(page);
        page = Clamp(page);
        _container.AnchoredPosition = _pagePositions[page];
        _currentPage = page;
    }

    private void SetPageSelection(int page)
    {
        // Glides and drags call this over and over with the same page; only a change goes on.
        if (page == _previousPageSelectionIndex && IsInited) return;
        if (_showPageSelection)
        {
            if (_previousPageSelectionIndex >= 0 && _previousPageSelectionIndex < _pageSelectionImages.Count)
            {
                var previous = _pageSelectionImages[_previousPageSelectionIndex];
                previous.Sprite = unselectedPage;
                previous.SetNativeSize();
            }
            if (page >= 0 && page < _pageSelectionImages.Count)
            {
                var current = _pageSelectionImages[page];
                current.Sprite = selectedPage;
                current.SetNativeSize();
            }
            // Raised only when pageSelectionIcons is set, but then also for a page without a
            // marker.
            OnChangePage?.Invoke(page);
        }
        _previousPageSelectionIndex = page;
    }

    /// <summary>Shows <paramref name="page"/> at once, here and in the child pager; before the layout is ready it becomes the first page.</summary>
    public void SetHighPage(int page)
    {
        childScroll?.SetHighPage(page);
        if (IsInited)
        {
            SetPage(page);
            SetPageSelection(page);
        }
        else startingPage = page;
    }

    /// <summary>Glides one page forward; a linked child pager glides with it, as it follows a drag.</summary>
    public void NextScreen() => LerpWithChild(_currentPage + 1);

    /// <summary>Glides one page back; a linked child pager glides with it.</summary>
    public void PreviousScreen() => LerpWithChild(_currentPage - 1);

    private void LerpWithChild(int page)
    {
        LerpToPage(page);
        // Reads _currentPage after the glide has clamped it: on the last of five pages NextScreen
        // asks for 5, and both pagers get 4.
        childScroll?.LerpToPage(_currentPage);
    }

    /// <summary>
    /// Sets the target and leaves the movement to Update, so _currentPage is already the new page
    /// while the content is still on its way. The layout must be done, as the page indexes
    /// _pagePositions.
    /// </summary>
    private void LerpToPage(int page)
    {
        Log.Info("LerpToPage");
        ShowButtons(page);
        page = Clamp(page);
        _lerpTo = _pagePositions[page];
        _lerp = true;
        _currentPage = page;
        _scrollRectComponent.StopMovement();
    }

    protected override void Update()
    {
        if (_lerp)
        {
            // Each frame covers a share of the distance left, about a sixth at 60 frames a second
            // with a rate of 10, so the glide slows as it nears. The cap stops a frame longer than
            // 0.1 seconds from overshooting.
            float t = MathF.Min(decelerationRate * Time.DeltaTime, 1f);
            _container.AnchoredPosition = Vector2.Lerp(_container.AnchoredPosition, _lerpTo, t);
            // The steps shrink without quite arriving, so within half a unit (0.25 squared) the
            // content is put on the target and the glide ends.
            if (Vector2.DistanceSquared(_container.AnchoredPosition, _lerpTo) < 0.25f)
            {
                _container.AnchoredPosition = _lerpTo;
                _lerp = false;
                _scrollRectComponent.StopMovement();
            }
            // Runs on each frame of the glide, so the marker follows the content past the pages
            // and not just to the target.
            SetPageSelection(GetNearestPage());
        }
        if (_dragging)
        {
            // Linked pagers' pages differ in size (the level select's header and grid), so they follow by page, not by position.
            float page = PageFraction();
            childScroll?.ShowPageFraction(page);
            parentScroll?.ShowPageFraction(page);
        }
    }

    /// <summary>Where the content stands in pages from the first: 2.5 is halfway between pages 2 and 3.</summary>
    private float PageFraction()
    {
        if (_pagePositions.Count < 2) return 0f;
        var step = _pagePositions[1] - _pagePositions[0];
        // Projects the offset from page 0 onto the step between pages, which serves rows and
        // columns alike. With pages at 720, 0 and -720, content at -360 gives 1.5. The result is
        // not limited to the page range.
        return Vector2.Dot(_container.AnchoredPosition - _pagePositions[0], step) / step.LengthSquared();
    }

    private void ShowPageFraction(float page)
    {
        if (_pagePositions.Count == 0) return;
        // A single page has no neighbour to measure a step from, so it stays in place.
        var step = _pagePositions.Count > 1 ? _pagePositions[1] - _pagePositions[0] : Vector2.Zero;
        _container.AnchoredPosition = _pagePositions[0] + step * page;
    }

    /// <summary>A wheel notch turns one page, the linked pagers with it: towards the user goes forward.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (!IsInited || _dragging) return;
        // Three deltas of -0.4 add up to -1.2 and turn one page forward. The sum then restarts at
        // 0, so the remainder is dropped and a large delta still turns a single page.
        _wheel += eventData.ScrollDelta;
        if (MathF.Abs(_wheel) < 1f) return;
        LerpToPage(_currentPage + (_wheel < 0 ? 1 : -1));
        _wheel = 0f;
        childScroll?.LerpToPage(_currentPage);
        parentScroll?.LerpToPage(_currentPage);
    }

    private int GetNearestPage()
    {
        if (_pagePositions.Count == 0) return _currentPage;
        var position = _container.AnchoredPosition;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < _pagePositions.Count; i++)
        {
            float d = Vector2.DistanceSquared(position, _pagePositions[i]);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        return nearest;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Stops a running glide, which would pull against the finger. With _dragging false, the
        // first OnDrag takes the start time and position afresh.
        _lerp = false;
        _dragging = false;
        var other = childScroll ?? parentScroll;
        // The linked view's own scrolling is off while this one places its content; OnEndDrag
        // turns it on again.
        if (other != null) other._scrollRectComponent.Enabled = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging)
        {
            _dragging = true;
            // Unscaled time keeps the flick test independent of the game's time scale.
            _timeStamp = Time.UnscaledTime;
            _startPosition = _container.AnchoredPosition;
        }
        else SetPageSelection(GetNearestPage());
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (childScroll != null) childScroll._scrollRectComponent.Enabled = true;
        if (parentScroll != null) parentScroll._scrollRectComponent.Enabled = true;
        var content = _container.AnchoredPosition;
        // The signs differ because forward lowers X in a row and raises Y in a column; either way
        // a positive d means forward.
        float d = _horizontal ? _startPosition.X - content.X : content.Y - _startPosition.Y;
        float held = Time.UnscaledTime - _timeStamp;
        // With the default limits, 150 units in 0.2 seconds turn one page, while 40 units, or 150
        // in 0.5 seconds, settle on the nearest. A drag of a full page or more also settles on the
        // nearest, so it can cross several pages.
        if (held < fastSwipeThresholdTime && fastSwipeThresholdDistance < MathF.Abs(d) && MathF.Abs(d) < _fastSwipeThresholdMaxLimit)
        {
            int step = d > 0 ? 1 : -1;
            if (_dragging)
            {
                childScroll?.LerpToPage(childScroll._currentPage + step);
                parentScroll?.LerpToPage(parentScroll._currentPage + step);
            }
            LerpToPage(_currentPage + step);
        }
        else
        {
            int nearest = GetNearestPage();
            if (_dragging)
            {
                childScroll?.LerpToPage(nearest);
                parentScroll?.LerpToPage(nearest);
            }
            LerpToPage(nearest);
        }
        // Ends the following in Update, which would otherwise overwrite the linked pagers' glides
        // each frame.
        _dragging = false;
    }
}
