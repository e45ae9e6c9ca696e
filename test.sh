#!/usr/bin/env bash
# Builds everything and runs every test project; ends with "N passed, N failed".
set -u
cd "$(dirname "$0")"
bash tools/setup-test-deps.sh || exit 1
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
log=$(mktemp)
if ! dotnet build CardTable.sln -c Release -nologo -v quiet -clp:ErrorsOnly >"$log" 2>&1; then
  cat "$log"; echo "build failed"; echo "0 passed, 1 failed"; exit 1
fi
projects=(tests/*/*.csproj)
passed=0; failed=0; status=0
for p in "${projects[@]}"; do
  out=$(dotnet test "$p" -c Release --no-build -nologo 2>&1)
  echo "$out" | grep -E '^(Passed|Failed)!|error|\[FAIL\]|Failed [A-Za-z]' | head -60
  line=$(echo "$out" | grep -E '(Passed|Failed)!\s+- Failed:' | tail -1)
  if [ -z "$line" ]; then
    if echo "$out" | grep -q 'No test is available'; then continue; fi
    echo "$out" | tail -30; echo "no result from $p"; failed=$((failed+1)); status=1; continue
  fi
  f=$(echo "$line" | sed -E 's/.*Failed:\s*([0-9]+).*/\1/'); s=$(echo "$line" | sed -E 's/.*Passed:\s*([0-9]+).*/\1/')
  passed=$((passed+s)); failed=$((failed+f)); [ "$f" -eq 0 ] || status=1
done
rm -f "$log"
echo "$passed passed, $failed failed"
exit $status
