using Engine;

/// <summary>
/// Lets components subscribe to touches and drags without knowing where the input manager lives: the
/// manager of the loaded scene, or one made from the template when the scene has none.
/// </summary>
public sealed class InputProvider : ScriptableObject
{
    public GameObject? inputManagerTemplate;

    InputManager? _cachedInputManager;

    public InputManager? InputManager
    {
        get
        {
            if (_cachedInputManager is { IsAlive: true })
            {
                return _cachedInputManager;
            }
            _cachedInputManager = global::InputManager.FindLive();
            if (_cachedInputManager is null && inputManagerTemplate is not null)
            {
                // There is no engine-wide object list that outlives a scene, so the copy lives in the
                // active scene; the next scene makes its own on first use.
                var copy = EngineObject.Instantiate(inputManagerTemplate);
                copy.name = inputManagerTemplate.name;
                _cachedInputManager = copy.GetComponent<InputManager>();
            }
            if (_cachedInputManager is null)
            {
                Debug.LogError($"InputProvider '{name}' found no InputManager and has no template to make one.");
            }
            return _cachedInputManager;
        }
    }

    public event Action<bool> OnTouch
    {
        add
        {
            var m = InputManager;
            if (m is not null)
            {
                m.OnTouchEvent += value;
            }
        }
        remove
        {
            // Removing never creates a manager: a subscriber torn down after its scene has nothing to leave.
            if (_cachedInputManager is { IsAlive: true } m)
            {
                m.OnTouchEvent -= value;
            }
        }
    }

    public event Action<System.Numerics.Vector3, float> OnDrag
    {
        add
        {
            var m = InputManager;
            if (m is not null)
            {
                m.OnDragEvent += value;
            }
        }
        remove
        {
            if (_cachedInputManager is { IsAlive: true } m)
            {
                m.OnDragEvent -= value;
            }
        }
    }
}
