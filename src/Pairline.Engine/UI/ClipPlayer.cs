/*
 * Animates its object by writing clip values relative to a resting pose that Awake records once.
 * Each clip name gets one ClipState, created on first lookup and kept in a dictionary. Play
 * enables a single state, and Update advances the enabled ones by the world clock and switches
 * them off at their length. Sample applies enabled states at the time the caller has set, without
 * advancing them.
 */
using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

[Doc("Plays named clips on its object. A clip started with Play runs by itself on game time while it stays enabled; code may instead drive a clip's position and call Sample.")]
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, ClipState> states = new(StringComparer.Ordinal);
    private Vector2 restPosition;
    private Vector3 restScale = Vector3.One;
    private float restRotation;

    [Doc("The named keyframe clips the player can play.")]
    public List<Clip> clips { get; set; } = [];

    /// <summary>The state of the clip of this name, or null.</summary>
    public ClipState? this[string clipName] => State(clipName);

    [Doc("Starts a clip from its beginning; the other clips stop.")]
    [Bindable]
    public bool Play(string clipName)
    {
        var state = State(clipName);
        // An unknown name returns before the loop below, so a failed Play leaves the running clips
        // as they were.
        if (state is null)
        {
            return false;
        }
        foreach (var other in states.Values)
        {
            other.enabled = false;
        }
        state.time = 0f;
        state.enabled = true;
        return true;
    }

    /// <summary>Applies every enabled clip at its play position.</summary>
    public void Sample()
    {
        foreach (var state in states.Values)
        {
            if (state.enabled)
            {
                Apply(state.clip, state.time);
            }
        }
    }

    protected override void Awake()
    {
        // Clip values are applied to this stored pose and not to the current one, so applying a
        // clip repeatedly does not add up.
        restPosition = transform.anchoredPosition;
        restScale = transform.localScale;
        restRotation = transform.localRotation;
        foreach (var clip in clips)
        {
            State(clip.name);
        }
    }

    protected override void Update()
    {
        foreach (var state in states.Values)
        {
            if (!state.enabled)
            {
                continue;
            }
            state.time += gameObject.World.Clock.DeltaTime;
            Apply(state.clip, state.time);
            // Checked after applying, so the frame that passes the end is still drawn: at length
            // 0.5, a step from 0.49 to 0.51 applies 0.51, where a track whose last key is at 0.5
            // holds that key's value.
            if (state.time >= state.length)
            {
                state.enabled = false;
            }
        }
    }

    private ClipState? State(string clipName)
    {
        if (states.TryGetValue(clipName, out var state))
        {
            return state;
        }
        // Find takes the first match, so of two clips sharing a name only the earlier one is
        // reachable.
        var clip = clips.Find(candidate => candidate.name == clipName);
        if (clip is null)
        {
            return null;
        }
        state = new ClipState(clip);
        states.Add(clipName, state);
        return state;
    }

    private void Apply(Clip clip, float time)
    {
        // An empty track samples to null, so a clip leaves the properties it has no keys for
        // untouched.
        if (clip.Sample(clip.position, time) is { } offset)
        {
            transform.anchoredPosition = restPosition + offset;
        }
        if (clip.Sample(clip.scale, time) is { } scale)
        {
            // Scale multiplies the resting scale: resting at 2, a key of 1.5 gives 3. Z keeps its
            // resting value.
            transform.localScale = new Vector3(restScale.X * scale.X, restScale.Y * scale.Y, restScale.Z);
        }
        if (clip.Sample(clip.rotation, time) is { } rotation)
        {
            transform.localRotation = restRotation + rotation.X;
        }
        // Alpha replaces the group's value outright, with no resting value; a CanvasGroup is added
        // only when a clip has alpha keys and the object has none.
        if (clip.Sample(clip.alpha, time) is { } alpha)
        {
            (GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>()).alpha = alpha.X;
        }
    }
}
