namespace Veltro.Zarnik.Services.Save;

/// <summary>Called at each fault point of a write with the file's path; a test hook throws to simulate a failure.</summary>
internal delegate void SaveFaultHook(SaveFaultPoint point, string path);
