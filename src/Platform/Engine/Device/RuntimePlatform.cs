/*
 * Names the platforms in a plain enum whose default value is Editor.
 */
namespace Platform.Engine.Device;

public enum RuntimePlatform
{
    Editor,
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    Android,
    IPhonePlayer,
    WebGL,
}
