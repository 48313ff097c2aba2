using System.Collections;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;

/// <summary>
/// Plays a collision sound whose volume follows the object's own speed (not the contact's), at
/// most once per <see cref="soundDelay"/> seconds of game time. Contacts arrive at physics steps.
/// </summary>
public sealed class CollisionSound : Behaviour, IWired
{
    /// <summary>Layers whose contacts make a sound (default: all).</summary>
    public LayerMask collisionTriggers = LayerMask.Everything;

    /// <summary>Where the sound plays. Authored.</summary>
    public AudioSource? source;

    /// <summary>The sound. Authored; with none, contacts stay silent.</summary>
    public AudioClip? clip;

    /// <summary>Maps the scaled speed to a volume (default: the straight line from (0, 0) to (1, 1)).</summary>
    public LinearCurve velocityVolumeCurve = LinearCurve.Identity;

    /// <summary>Multiplies the curve's volume.</summary>
    public float volumeAmp = 0.8f;

    /// <summary>Multiplies the speed, in units per second, before the curve.</summary>
    public float velocityAmp = 0.5f;

    /// <summary>Least seconds between two sounds.</summary>
    public float soundDelay = 0.1f;

    private Rigidbody? body;
    private bool canPlaySound = true;
    private readonly WaitSeconds delay = new(0f);

    /// <summary>False during the <see cref="soundDelay"/> after a sound.</summary>
    public bool CanPlaySound => canPlaySound;

    protected override void OnStart() => body = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision) => Collide(collision.SceneObject.Layer);

    /// <summary>One contact with an object on <paramref name="otherLayer"/>.</summary>
    internal void Collide(int otherLayer)
    {
        if (!canPlaySound)
        {
            return;
        }

        if (!LayerMask.IsLayerInMask(otherLayer, collisionTriggers) || !clip.Exists())
        {
            return;
        }

        // Contacts of the very first frame come in its physics step, before the first-frame lookup.
        if (!body.Exists())
        {
            body = GetComponent<Rigidbody>();
        }

        if (!body.Exists())
        {
            throw new InvalidOperationException($"'{Name}' needs a Rigidbody on its own object to measure its speed.");
        }

        if (!source.Exists())
        {
            throw new InvalidOperationException($"'{Name}' has no audio source to play its collision sound on.");
        }

        var volume = velocityVolumeCurve.Evaluate(body.Velocity.Length() * velocityAmp) * volumeAmp;
        source.PlayOneShot(clip, volume);
        StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        canPlaySound = false;
        delay.Seconds = soundDelay;
        yield return delay;
        canPlaySound = true;
    }

    // Without a clip it never sounds, so it needs nothing else then.
    public void CheckWiring(ICollection<string> lacks)
    {
        if (clip.Exists())
        {
            Wiring.Expect(lacks, GetComponent<Rigidbody>(), "Rigidbody on its own object, to measure its speed");
            Wiring.Expect(lacks, source, "audio source to play its collision sound on");
        }
    }
}
