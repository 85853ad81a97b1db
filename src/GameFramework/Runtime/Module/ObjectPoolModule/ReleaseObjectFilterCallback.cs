namespace GameFramework.Runtime;

/// <summary>
/// Chooses which of a pool's release candidates to free. The candidate list belongs to the pool and may be
/// reordered or shortened; <paramref name="expireTime"/> is the expiry cut-off (<see cref="DateTime.MinValue"/>
/// when nothing expires). Return null or an empty list to free nothing.
/// </summary>
public delegate List<T>? ReleaseObjectFilterCallback<T>(List<T> candidateObjects, int toReleaseCount, DateTime expireTime) where T : ObjectBase;
