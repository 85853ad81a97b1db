/*
 * Supplies a second Sample whose namespace alone sets it apart.
 */
namespace GameFramework.Tests.Fixtures;

public sealed class Sample
{
}
