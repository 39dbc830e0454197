#!/usr/bin/env bash
# Plays the game against a local reference server: makes the server's key pair on first use (outside the
# repository), starts the server on a loopback port, starts the game pointed at it with the framework on,
# and stops the server when the game ends. Arguments go to the game (e.g. --debug --data-dir DIR).
#   SPARVEL_SERVER_PORT  the server's port (5080)
#   SPARVEL_SERVER_KEYS  where the key pair lives (~/.sparvel-server)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
port="${SPARVEL_SERVER_PORT:-5080}"
keys="${SPARVEL_SERVER_KEYS:-$HOME/.sparvel-server}"
url="http://127.0.0.1:$port"

dotnet build -c Release "$root/tools/GameServer" -v q -nologo > /dev/null
server_dll="$root/tools/GameServer/bin/Release/net10.0/Sparvel.GameServer.dll"
if [ ! -f "$keys/private.pem" ]; then
    dotnet "$server_dll" keygen --out "$keys" --url "$url"
fi

# The game's settings for this run: the public key and this port, the framework on.
body="$(sed -n 2p "$keys/public.pem")"
settings="$keys/game-settings.$port.json"
printf '{ "BaseUrl": "%s", "PublicKey": "-----BEGIN PUBLIC KEY-----\\n%s\\n-----END PUBLIC KEY-----", "framework": true }\n' \
    "$url" "$body" > "$settings"

dotnet "$server_dll" --urls "$url" --contentRoot "$root/tools/GameServer" \
    --GameServer:PrivateKeyFile="$keys/private.pem" --GameServer:Database="$keys/gameserver.db" &
server_pid=$!
trap 'kill "$server_pid" 2> /dev/null || true' EXIT

for _ in $(seq 1 100); do
    if (exec 3<> "/dev/tcp/127.0.0.1/$port") 2> /dev/null; then break; fi
    sleep 0.1
done

SPARVEL_SETTINGS="$settings" dotnet run -c Release --project "$root/src/Sparvel.App" -- "$@"
