namespace Veyra.Host.Net;

/// <summary>Records client frames with their times into a robot script.</summary>
public sealed class PacketRecorder
{
    private PBRobotSendingRecord? m_Record;
    private DateTime m_StartDateTime = DateTime.MinValue;

    public bool IsRecording => m_Record is not null;

    public void StartRecord()
    {
        m_Record = new PBRobotSendingRecord();
        m_StartDateTime = DateTime.Now;
        Log.Info("---Start Recording---");
    }

    public void RecordPacket(byte[] buffer, int len) =>
        m_Record?.packet.Add(new PBRobotSendingPacket { sending_time = (float)(DateTime.Now - m_StartDateTime).TotalSeconds, sending_data = buffer[..len] });

    /// <summary>Writes the script to a path, replacing any file there.</summary>
    public void StopRecord(string path)
    {
        if (m_Record is null)
            return;
        using var bytes = new MemoryStream();
        ProtoBuf.Serializer.Serialize(bytes, m_Record);
        Veyra.Engine.Storage.AtomicFile.Write(path, bytes.ToArray());
        m_Record = null;
        Log.Info("---Stop Record---");
    }
}
