namespace Platform.Animation;

/// <summary>
/// Which curve of a clip drives which bone of a skeleton, worked out once per pair and again only
/// when either of them changes, and per bone the keys its curves were last sampled at (one player
/// samples its clip frame after frame, so the next sample is usually in the same segment).
/// </summary>
internal sealed class ClipBinding
{
    private Skeleton? skeleton;
    private int skeletonVersion;
    private int clipVersion = -1;
    private int[] curveOfBone = [];
    private int[] rotationHints = [];
    private int[] positionHints = [];

    public AnimationClip Clip { get; }

    /// <summary>Per bone, the rotation key last found (see <see cref="BoneCurve.EvaluateRotation(float, float, bool, ref int)"/>); valid after <see cref="For"/>.</summary>
    public int[] RotationHints => rotationHints;

    /// <summary>Per bone, the position key last found; valid after <see cref="For"/>.</summary>
    public int[] PositionHints => positionHints;

    public ClipBinding(AnimationClip clip)
    {
        Clip = clip;
    }

    /// <summary>The curve index for each bone of <paramref name="target"/> (-1: the clip leaves the bone at rest).</summary>
    public int[] For(Skeleton target)
    {
        if (skeleton != target || skeletonVersion != target.Version || clipVersion != Clip.Version || curveOfBone.Length != target.BoneCount)
        {
            Bind(target);
        }

        return curveOfBone;
    }

    private void Bind(Skeleton target)
    {
        if (curveOfBone.Length != target.BoneCount)
        {
            curveOfBone = new int[target.BoneCount];
            rotationHints = new int[target.BoneCount];
            positionHints = new int[target.BoneCount];
        }

        // A bone may now be driven by another curve: its old key positions mean nothing there.
        Array.Fill(rotationHints, BoneCurve.NoHint);
        Array.Fill(positionHints, BoneCurve.NoHint);

        var curves = Clip.Curves;
        for (var b = 0; b < curveOfBone.Length; b++)
        {
            curveOfBone[b] = -1;
            var bone = target.GetBone(b);
            for (var c = 0; c < curves.Count; c++)
            {
                if (curves[c].Bone == bone.Name)
                {
                    curveOfBone[b] = c;
                    break;
                }
            }
        }

        skeleton = target;
        skeletonVersion = target.Version;
        clipVersion = Clip.Version;
    }
}
