namespace Platform.Assets.Operations;

/// <summary>Where an asset-system operation (or a package's initialisation) stands.</summary>
public enum OperationStatus
{
    None = 0,
    Processing = 1,
    Succeeded = 2,
    Failed = 3,
}
