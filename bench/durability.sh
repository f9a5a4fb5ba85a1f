#!/usr/bin/env bash
# The durability figures, rerunnable: random kills of a playing game, each stored-data fault case with its
# outcome, then the soak (working set every 10 s on home and in play). SOAK_MINUTES sets the soak's length
# per screen (10); SOAK_MINUTES=0 leaves the soak out.
set -euo pipefail
cd "$(dirname "$0")/.."

echo "== kills: a playing child killed at 50 random moments, the folder reopened after each"
dotnet test tests/PencilPals.Durability.Tests --logger "console;verbosity=normal" 2>&1 | grep -E "^\s+(Passed|Failed) |Total tests|Passed!|Failed!"

echo "== faults: each case of a locked, full, doubled, hand-edited or updated data folder"
cases=(
  PrefsStoreTests StoreCrashTests WebRequestTests
  SaveGameManagerTests ProgressWriteFailureTests StoredDecoTests BadLevelContentTests RemoteConfigTests PromoDownloadTests
  DataFolderTests WindowSizeTests
)
filter=$(printf 'FullyQualifiedName~%s|' "${cases[@]}")
for project in tests/PencilPals.Engine.Tests tests/PencilPals.Game.Tests tests/PencilPals.Desktop.Tests; do
  dotnet test "$project" --filter "${filter%|}" --logger "console;verbosity=normal" 2>&1 | grep -E "^\s+(Passed|Failed|Skipped) |Passed!|Failed!" || true
done

minutes=${SOAK_MINUTES:-10}
if [ "$minutes" -gt 0 ]; then
  echo "== soak: the real window at 60 fps, $minutes min on home then $minutes min in play"
  dotnet run -c Release --project bench/PencilPals.Bench -- soak --minutes "$minutes"
fi
