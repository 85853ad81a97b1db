/*
 * Distinguishes host platforms by implicit numbering, so an unset value reads as Editor.
 */
namespace Platform.Engine;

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
