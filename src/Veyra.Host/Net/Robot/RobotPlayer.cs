namespace Veyra.Host.Net;

/// <summary>One robot: logs its account in, enters the game, then replays the script's frames at their times.</summary>
/// <remarks>A failed connect, a closed connection or a read failure counts as a failure and ends the robot.</remarks>
public sealed class RobotPlayer : Component
{
    public enum ERobotState
    {
        ROBOT_STATE_LOGIN = 0,
        ROBOT_STATE_GAME = 1,
        ROBOT_ERROR_OCCU = 999,
    }

    private readonly RobotNetwork m_NetWork = new();
    private string m_Account = "test_1106";
    private string m_Passwd = "";
    private long m_AccountID;
    private ERobotState m_RobotState;
    private int m_PacketNo;
    private float m_StartTime;
    private PBRobotSendingRecord m_Record = new();

    public ERobotState State => m_RobotState;

    public void Set(PBRobotSendingRecord record, PBRobotAccount account) => (m_Record, m_Account, m_Passwd) = (record, account.account, account.password);

    protected override void OnStart()
    {
        m_NetWork.Register<PBMsgLoginDataResponse>(0x10022, OnLoginResponse);
        m_NetWork.Register<PBMsgNewRoleResponse>(0x10032, OnNewRoleResponse);
        m_NetWork.Register<PBMsgAddInGameResponse>(0x10042, OnAddInGameResponse);
        m_NetWork.Register<PBMsgEnterTcpResponse>(0x10052, OnEnterResponse);
        m_RobotState = ERobotState.ROBOT_STATE_LOGIN;
        var client = RobotClient.instance!;
        if (!m_NetWork.ConnectServer(client.m_LoginAddress, client.m_LoginPort))
        {
            Fail($"{m_Account} cannot reach the login server");
            return;
        }
        m_NetWork.SendMessage(0x10021, new PBMsgLoginDataRequest { user_name = m_Account, password = m_Passwd, client_version = "0.0.8.0" });
    }

    protected override void Update()
    {
        if (m_RobotState == ERobotState.ROBOT_ERROR_OCCU)
            return;
        if (m_NetWork.Update() == -1)
        {
            Fail($"{m_Account} lost its connection");
            return;
        }
        if (m_RobotState != ERobotState.ROBOT_STATE_GAME)
            return;
        var elapsed = Time.Now - m_StartTime;
        while (m_PacketNo < m_Record.packet.Count && elapsed > m_Record.packet[m_PacketNo].sending_time)
        {
            var data = m_Record.packet[m_PacketNo++].sending_data;
            m_NetWork.SendMessage(data, 0, data.Length);
        }
        if (m_PacketNo >= m_Record.packet.Count)
        {
            RobotClient.instance?.Finished(this);
            Owner.Destroy();
        }
    }

    protected override void OnDestroy() => m_NetWork.Dispose();

    private void OnLoginResponse(int id, PBMsgLoginDataResponse? reply)
    {
        if (reply is null)
            return;
        if (reply.return_code == -11428)
        {
            Log.Info($"{m_Account}Login Failed {reply.return_code}");
            return;
        }
        if (reply.return_code != 0)
        {
            Count($"{m_Account}Login Failed {reply.return_code}");
            return;
        }
        m_AccountID = reply.account_id;
        if (reply.acc_role_list?.acc_role is not { } roles)
        {
            Count("OnLoginResponse PBMsgS2CLoginInfoResponse data is error!");
            return;
        }
        if (roles.Count > 0)
            m_NetWork.SendMessage(0x10041, new PBMsgAddInGameRequest { role_id = roles[0].role_id, gateway_id = roles[0].gateway_id });
        else
            m_NetWork.SendMessage(0x10031, new PBMsgNewRoleRequest { role_name = m_Account, gateway_id = RobotClient.instance!.m_LoginGateWayID });
    }

    private void OnNewRoleResponse(int id, PBMsgNewRoleResponse? reply)
    {
        if (reply is null)
            return;
        if (reply.return_code == 0 && reply.new_role is { } role)
            m_NetWork.SendMessage(0x10041, new PBMsgAddInGameRequest { role_id = role.role_id, gateway_id = role.gateway_id });
        else
            Count($"{m_Account} : creatre role {reply.return_code}");
    }

    private void OnAddInGameResponse(int id, PBMsgAddInGameResponse? reply)
    {
        if (reply is null)
            return;
        if (reply.return_code != 0)
        {
            Count($"{m_Account} Join Game Fialed {reply.return_code} ｛2｝");
            return;
        }
        m_NetWork.DisconnectServer();
        if (!m_NetWork.ConnectServer(reply.tcp_listen_ip, reply.tcp_listen_port))
        {
            Fail($"{m_Account} cannot reach the gateway");
            return;
        }
        m_NetWork.SendMessage(0x10051, new PBMsgEnterTcpRequest { tcp_token = reply.tcp_token, role_id = reply.role_id, gateway_id = reply.gateway_id, account_id = m_AccountID });
    }

    private void OnEnterResponse(int id, PBMsgEnterTcpResponse? reply)
    {
        if (reply is null)
            return;
        if (reply.return_code != 0)
        {
            Count($"{m_Account}Enter Game Failed {reply.return_code}");
            return;
        }
        m_RobotState = ERobotState.ROBOT_STATE_GAME;
        m_StartTime = Time.Now;
        Log.Info($"{m_Account} entered the game");
    }

    private static void Count(string message)
    {
        Log.Error(message);
        RobotClient.CountFailure();
    }

    private void Fail(string message)
    {
        Count(message);
        m_RobotState = ERobotState.ROBOT_ERROR_OCCU;
        RobotClient.instance?.Finished(this);
        Owner.Destroy();
    }
}
