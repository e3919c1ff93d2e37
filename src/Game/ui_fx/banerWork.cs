using System.Collections;

namespace RoboShift.Game.UiFx;

/// <summary>
/// Reveals a main object and then a row of further objects one by one, on real time, each time
/// its object is shown: <see cref="obj"/> after 2 s (at once with <see cref="ispause"/>), the
/// further objects one a second after that. Hiding it puts everything back, hidden, at the rest
/// positions; the next showing starts over.
/// </summary>
public sealed class banerWork : Component
{
    /// <summary>Main object, shown first; may be unset.</summary>
    [Optional] public SceneObject obj;
    /// <summary>Rest position of <see cref="obj"/>; needed only when it is set.</summary>
    [Optional] public SceneObject objpos;
    /// <summary>Initial wait of the further objects; the reveal sets it (1 with a main object, 0 without).</summary>
    public float _time;
    public SceneObject[] otherObjects = Array.Empty<SceneObject>();
    public SceneObject[] _otherObjectsPos = Array.Empty<SceneObject>();
    public bool ispause;

    protected override void OnBecameActive()
    {
        for (int i = 0; i < otherObjects.Length; i++) PlaceAt(otherObjects[i], RestOf(i));
        if (obj != null) PlaceAt(obj, objpos);
        StartSequence(moveObj());
    }

    protected override void OnBecameInactive()
    {
        if (obj != null) obj.SetActive(false);
        for (int i = 0; i < otherObjects.Length; i++)
        {
            PlaceAt(otherObjects[i], RestOf(i));
            otherObjects[i].SetActive(false);
        }
        if (obj != null) PlaceAt(obj, objpos);
    }

    public IEnumerator moveObj()
    {
        if (obj != null)
        {
            _time = 1f;
            yield return Wait.RealSeconds(ispause ? 0f : 2f);
            obj.SetActive(true);
        }
        else _time = 0f;
        StartSequence(moveotherobjects());
    }

    public IEnumerator moveotherobjects()
    {
        yield return Wait.RealSeconds(_time);
        for (int i = 0; i < otherObjects.Length; i++)
        {
            yield return Wait.RealSeconds(1f);
            otherObjects[i].SetActive(true);
        }
    }

    // A rest marker missing from a short array leaves the object where it is.
    private SceneObject RestOf(int i) => i < _otherObjectsPos.Length ? _otherObjectsPos[i] : null;

    private static void PlaceAt(SceneObject o, SceneObject marker)
    {
        if (o != null && marker != null) o.Transform.Position = marker.Transform.Position;
    }
}
