namespace Linebrawl.Platform;

/// <summary>Plays or resets every tween of an object tree at once, in tree order.</summary>
public static class TweenGroup
{
    /// <summary>
    /// Plays every tween under <paramref name="root"/> (itself included, inactive objects too, so
    /// their tweens run once shown). With <paramref name="reset"/> each starts from its beginning.
    /// <paramref name="group"/> -1 takes all tweens, any other value only those with that
    /// <see cref="Tweener.tweenGroup"/>. Returns how many were played.
    /// </summary>
    public static int Play(GameObject root, bool forward = true, bool reset = true, int group = -1)
    {
        var count = 0;
        foreach (var tween in root.GetComponentsInChildren<Tweener>())
        {
            if (group != -1 && tween.tweenGroup != group)
                continue;
            if (reset)
            {
                // The beginning of the direction about to play.
                tween.Play(forward);
                tween.ResetToBeginning();
            }
            else
            {
                tween.Play(forward);
            }
            count++;
        }
        return count;
    }

    /// <summary>Puts every tween under <paramref name="root"/> (of a group, or all with -1) back at its beginning without playing it.</summary>
    public static int Reset(GameObject root, int group = -1)
    {
        var count = 0;
        foreach (var tween in root.GetComponentsInChildren<Tweener>())
        {
            if (group != -1 && tween.tweenGroup != group)
                continue;
            tween.ResetToBeginning();
            count++;
        }
        return count;
    }

    /// <summary>Stops every tween under <paramref name="root"/> where it is. Returns how many were enabled.</summary>
    public static int Stop(GameObject root, int group = -1)
    {
        var count = 0;
        foreach (var tween in root.GetComponentsInChildren<Tweener>())
        {
            if (group != -1 && tween.tweenGroup != group)
                continue;
            if (tween.Enabled)
                count++;
            tween.Enabled = false;
        }
        return count;
    }
}
