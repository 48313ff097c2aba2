namespace Platform.Animation;

/// <summary>
/// Which curve of a clip drives which bone of a skeleton, worked out once per pair and again only
/// when either of them changes.
/// </summary>
internal sealed class ClipBinding
{
    private Skeleton? skeleton;
    private int skeletonVersion;
    private int clipVersion = -1;
    private int[] curveOfBone = [];

    public AnimationClip Clip { get; }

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
        }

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
