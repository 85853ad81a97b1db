namespace GameFramework.Runtime;

/// <summary>A module that ticks once per frame.</summary>
public interface IUpdateModule
{
    /// <summary>The per-frame tick with the scaled and the unscaled frame time, in seconds.</summary>
    void Update(float elapseSeconds, float realElapseSeconds);
}
