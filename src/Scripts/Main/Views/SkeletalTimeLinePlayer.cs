using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;
using Platform.Skeletal;

namespace GameMain;

/// <summary>Plays a list of skeletal clips one after the other on one track of its object's skeleton, every time it is enabled.</summary>
public sealed class SkeletalTimeLinePlayer : Component
{
    /// <summary>The track the player clears and fills.</summary>
    [EditorField] public int TrackIndex;

    /// <summary>The clips, in order.</summary>
    [EditorField] public List<SkeletalTimeLineInfo> SkeletalTimeLine = new();

    protected override void OnEnable() => Play();

    /// <summary>Replays the list from its start on <see cref="TrackIndex"/>, then shows the new pose at once.</summary>
    public void Play()
    {
        var graphic = GetComponent<SkeletonGraphic>();
        if (graphic?.Skeleton is not { } skeleton || graphic.AnimationState is not { } state) return;
        state.ClearTrack(TrackIndex);
        foreach (var info in SkeletalTimeLine)
        {
            if (info?.AnimationName is not { } name) continue;
            if (skeleton.Data.FindAnimation(name) == null) continue;
            var entry = state.AddAnimation(TrackIndex, name, info.Loop, info.Delay);
            entry.TimeScale = info.TimeScale;
        }
        skeleton.SetToSetupPose();
        graphic.Update(0f);
    }
}
