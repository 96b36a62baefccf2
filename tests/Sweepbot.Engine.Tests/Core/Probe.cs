/*
 * Writes the engine callbacks of one behaviour as "label.callback" entries into a list that
 * several probes can share, so a test can compare the order of calls across objects. Two optional
 * hooks let a test run its own code from Start and Update without declaring another behaviour
 * class.
 */
using Sweepbot.Engine;

namespace Sweepbot.Engine.Tests.Core;

/// <summary>Records every callback it receives into a shared journal.</summary>
internal class Probe : GameBehaviour
{
    /// <summary>
    /// While this is null, Note drops its entries.
    /// </summary>
    public List<string>? Journal;
    public string Label = "p";
    public Func<IEnumerator<Wait>>? SequenceOnStart;
    public Action<Probe>? OnUpdate;
    public bool RecordFixedUpdate;

    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    protected override void Start()
    {
        Note("Start");
        if (SequenceOnStart is not null) StartSequence(SequenceOnStart());
    }

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void FixedUpdate()
    {
        if (RecordFixedUpdate) Note("FixedUpdate");
    }
    protected override void LateUpdate() => Note("LateUpdate");

    public void Ping() => Note("Ping");
}
