using System.Numerics;
using Engine;

/// <summary>
/// Turns the primary pointer into an invisible joystick: a press away from the interface sets the centre,
/// dragging gives a ground-plane direction (screen right is +x, screen up is +z) and a strength. WASD and
/// the arrow keys steer through the same notifications, so a keyboard player and a mouse player move alike.
/// </summary>
public class InputManager : Behaviour
{
    static readonly List<InputManager> live = new();

    // Fractions of the shorter screen side.
    public float _dragMin = 0.01f;
    public float _dragMax = 0.09f;
    public bool _freeMove = true;
    public bool _distanceSensitive = true;
    public float _handleFollowSpeed = 8f;
    public bool keyboardSteering = true;

    float _maxDragRadius;
    float _minDragRadius;
    int radiiForWidth;
    int radiiForHeight;
    bool _isTouching;
    bool keyboardTouch;
    Vector3 _worldDirection = Vector3.UnitZ;

    public event Action<bool>? OnTouchEvent;
    public event Action<Vector3, float>? OnDragEvent;

    public Vector3 CenterPos { get; private set; }
    public Vector3 HandlePos { get; private set; }
    public bool IsDragging { get; private set; }

    /// <summary>True while the keys, not the pointer, hold the current touch.</summary>
    public bool IsKeyboardDriven => keyboardTouch;

    public bool IsTouching => _isTouching;

    public float MaxDragRadius => _maxDragRadius;
    public float MinDragRadius => _minDragRadius;

    /// <summary>The first manager that is awake in the loaded scenes, or null.</summary>
    public static InputManager? FindLive()
    {
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i] is { IsAlive: true } m)
            {
                return m;
            }
        }
        return null;
    }

    protected override void Awake()
    {
        live.Add(this);
        UpdateRadii();
    }

    protected override void OnDestroy() => live.Remove(this);

    protected override void OnDisable()
    {
        if (_isTouching)
        {
            EndTouch();
        }
    }

    // The window can be resized, so the radii follow the screen rather than being fixed at wake-up.
    void UpdateRadii()
    {
        if (radiiForWidth == Screen.width && radiiForHeight == Screen.height)
        {
            return;
        }
        radiiForWidth = Screen.width;
        radiiForHeight = Screen.height;
        float m = Math.Min(Screen.width, Screen.height);
        _maxDragRadius = _dragMax * m;
        _minDragRadius = _dragMin * m;
    }

    protected override void Update()
    {
        UpdateRadii();
        // A paused game, and the title waiting for its tap, take no steering; a finger held is let go.
        if (EngineLoop.IsPaused || GameUIPanelsManager.PanelWaitingForTap() is not null)
        {
            if (_isTouching)
            {
                EndTouch();
            }
            return;
        }

        var pointer = new Vector3(Input.mousePosition, 0f);
        bool pointerPressed = Input.GetMouseButtonDown(0) && !EventSystem.IsPointerOverUI();
        bool keysHeld = KeyboardDrag.TryRead(keyboardSteering, out var keyDirection);

        if (pointerPressed && keyboardTouch)
        {
            // The mouse takes over from the keys.
            EndTouch();
        }

        if (!_isTouching)
        {
            if (pointerPressed)
            {
                BeginTouch(pointer, false);
            }
            else if (keysHeld)
            {
                BeginTouch(new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f), true);
            }
            // The frame of the press has no drag yet.
            return;
        }

        if (keyboardTouch)
        {
            if (!keysHeld)
            {
                EndTouch();
                return;
            }
            SteerByKeys(keyDirection);
            return;
        }

        if (!Input.GetMouseButton(0))
        {
            EndTouch();
            return;
        }
        SteerByPointer(pointer);
    }

    void BeginTouch(Vector3 position, bool byKeys)
    {
        _isTouching = true;
        keyboardTouch = byKeys;
        OnTouchEvent?.Invoke(true);
        CenterPos = position;
        HandlePos = position;
    }

    void EndTouch()
    {
        IsDragging = false;
        _isTouching = false;
        keyboardTouch = false;
        OnTouchEvent?.Invoke(false);
    }

    void SteerByPointer(Vector3 pointer)
    {
        HandlePos = pointer;
        var offset = HandlePos - CenterPos;
        float d = offset.Length();
        float r = MathF.Min(d, _maxDragRadius);
        var u = d > 0.00001f ? offset / d : Vector3.Zero;

        IsDragging = IsDragging || r >= _minDragRadius;
        if (!IsDragging)
        {
            return;
        }

        if (_freeMove)
        {
            float t = Mathf.Clamp01(_handleFollowSpeed * Time.deltaTime);
            CenterPos = Vector3.Lerp(CenterPos, HandlePos - u * r, t);
        }

        var v = u * r;
        if (v.X != 0f || v.Y != 0f)
        {
            _worldDirection = Vector3.Normalize(new Vector3(v.X, 0f, v.Y));
        }

        var drag = OnDragEvent;
        if (drag is not null)
        {
            float strength = _distanceSensitive && _maxDragRadius > 0f ? r / _maxDragRadius : 1f;
            drag(_worldDirection, strength);
        }
    }

    void SteerByKeys(Vector2 direction)
    {
        IsDragging = true;
        HandlePos = CenterPos + new Vector3(direction * _maxDragRadius, 0f);
        _worldDirection = Vector3.Normalize(new Vector3(direction.X, 0f, direction.Y));
        // Keys have no distance, so they always steer at full strength.
        OnDragEvent?.Invoke(_worldDirection, 1f);
    }
}
