namespace GameFramework.Runtime;

public static partial class Utility
{
    /// <summary>Registers frame-loop listeners on the live <see cref="RootModule"/>.</summary>
    public static class LifecycleEvens
    {
        /// <summary>Adds a listener called each frame after the modules.</summary>
        public static void AddUpdateListener(Action action) => Behaviour.AddUpdateListener(action);

        /// <summary>Removes the last registration of a per-frame listener.</summary>
        public static void RemoveUpdateListener(Action action) => Behaviour.RemoveUpdateListener(action);

        /// <summary>Adds a listener called at each fixed time step.</summary>
        public static void AddFixedUpdateListener(Action action) => Behaviour.AddFixedUpdateListener(action);

        /// <summary>Removes the last registration of a fixed-step listener.</summary>
        public static void RemoveFixedUpdateListener(Action action) => Behaviour.RemoveFixedUpdateListener(action);

        /// <summary>Adds a listener called once per frame after all components' per-frame work.</summary>
        public static void AddLateUpdateListener(Action action) => Behaviour.AddLateUpdateListener(action);

        /// <summary>Removes the last registration of a late-update listener.</summary>
        public static void RemoveLateUpdateListener(Action action) => Behaviour.RemoveLateUpdateListener(action);

        /// <summary>Adds a listener called with true on pause and false on resume.</summary>
        public static void AddOnApplicationPauseListener(Action<bool> action) => Behaviour.AddOnApplicationPauseListener(action);

        /// <summary>Removes the last registration of a pause listener.</summary>
        public static void RemoveOnApplicationPauseListener(Action<bool> action) => Behaviour.RemoveOnApplicationPauseListener(action);

        private static MainBehaviour Behaviour =>
            RootModule.Instance?.Behaviour ?? throw new GameFrameworkException("There is no live RootModule to hold the listener.");
    }
}
