namespace Cellbreak.Engine;

/// <summary>
/// A routine kept in a field that may be empty (<c>Routine?</c>) is asked and stopped like the
/// routine it holds, and reads as one that has ended while empty.
/// </summary>
public static class KeptRoutines
{
    extension(Routine? routine)
    {
        /// <summary>True while the kept routine runs.</summary>
        public bool IsRunning => routine.HasValue && routine.GetValueOrDefault().IsRunning;

        /// <summary>True when the kept routine was stopped rather than ending by itself.</summary>
        public bool WasStopped => routine.HasValue && routine.GetValueOrDefault().WasStopped;

        /// <summary>Stops the kept routine, if there is one.</summary>
        public void Stop() => routine.GetValueOrDefault().Stop();
    }
}
