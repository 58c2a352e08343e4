/*
 * Every lifecycle override funnels through one helper, so probes given the same list reveal the
 * order their hooks ran in.
 */
using Vantor.Engine.Core;

namespace Vantor.Tests.Support;

/// <summary>A behaviour that records its hooks into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string>? Journal;
    public string Label = "";

    /// <summary>
    /// Label "A" in Awake yields "A.Awake"; while Journal is null, nothing is recorded.
    /// </summary>
    private void Note(string hook) => Journal?.Add($"{Label}.{hook}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() => Note("Update");
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// Raised only by Ping, which leaves Journal untouched.
    /// </summary>
    public int Calls;
    public void Ping() => Calls++;
}
