#!/usr/bin/env bash
# Publishes the application as it ships, one native executable with its code and its libraries'
# compiled ahead of time for linux-x64, to src/Corvane/bin/Release/net10.0/linux-x64/publish/
# (Corvane there), and builds the demo service. Needs the .NET SDK (it restores the ahead-of-time
# compiler package the first time) and gcc (scripts/setup.sh installs it).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet publish src/Corvane/Corvane.csproj --configuration Release --runtime linux-x64 --verbosity quiet --nologo
dotnet build demo/Corvane.DemoService/Corvane.DemoService.csproj --configuration Release --verbosity quiet --nologo
