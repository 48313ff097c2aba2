using System.Numerics;

/// <summary>
/// The fixed pose one first-person hand is modelled in: how far each finger curls and splays, how
/// the thumb sits and which way the forearm leaves the wrist. Angles in degrees, in the hand's own
/// frame (see <see cref="HandModel"/>); written for a right hand, mirrored for the left.
/// </summary>
internal sealed class HandPose
{
    /// <summary>Bend of the first joint of index, middle, ring and little finger; positive curls toward the palm.</summary>
    public float[] Curl = [0f, 0f, 0f, 0f];

    /// <summary>Bend of the second joint, added to the first.</summary>
    public float[] TipCurl = [0f, 0f, 0f, 0f];

    /// <summary>Sideways spread; positive turns a finger toward the little finger's side.</summary>
    public float[] Splay = [-4f, 0f, 4f, 9f];

    /// <summary>Euler angles of the thumb's first bone at its root on the palm.</summary>
    public Vector3 Thumb = new(20f, -40f, 0f);

    /// <summary>Bend of the thumb's tip toward the palm.</summary>
    public float ThumbTipCurl = 15f;

    /// <summary>Euler angles of the forearm: with none it runs straight back along -z from the wrist.</summary>
    public Vector3 Forearm = Vector3.Zero;

    /// <summary>Visible forearm from the wrist back; the sleeve covers all of it but the first few centimetres.</summary>
    public float ForearmLength = 0.34f;

    /// <summary>Fingers wrapped round a rim: thumb on top, the four fingers curled under.</summary>
    public static HandPose Grip => new()
    {
        Curl = [58f, 62f, 66f, 70f],
        TipCurl = [62f, 66f, 68f, 70f],
        Splay = [-2f, 0f, 3f, 7f],
        Thumb = new Vector3(35f, -30f, 0f),
        ThumbTipCurl = 10f,
    };

    /// <summary>A loose, open hand, fingers a little bent.</summary>
    public static HandPose Open => new()
    {
        Curl = [24f, 30f, 36f, 42f],
        TipCurl = [26f, 32f, 38f, 44f],
        Splay = [-3f, 0f, 3f, 7f],
        Thumb = new Vector3(18f, -34f, 0f),
        ThumbTipCurl = 16f,
    };
}
